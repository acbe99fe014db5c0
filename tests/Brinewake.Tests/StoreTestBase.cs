using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.UI;

namespace Brinewake.Tests;

/// <summary>A fresh in-memory preference store and a headless loop for each test.</summary>
public abstract class StoreTestBase : IDisposable
{
    protected readonly HeadlessHost host;

    protected StoreTestBase()
    {
        Preferences.UseMemory();
        ModalUiInputLock.Clear();
        host = new HeadlessHost();
    }

    public virtual void Dispose() => host.Dispose();
}
