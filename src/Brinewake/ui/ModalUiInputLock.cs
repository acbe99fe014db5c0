using Brinewake.Platform.Core;

namespace Brinewake.UI;

/// <summary>Counted lock that modal panels hold while open, so world prompts stay quiet underneath. One per game loop.</summary>
public static class ModalUiInputLock
{
    private sealed class Count { public int Value; }

    public static int lockCount => LoopLocal<Count>.Current.Value;

    public static bool IsLocked => lockCount > 0;

    public static void Lock() => LoopLocal<Count>.Current.Value++;

    public static void Unlock()
    {
        var count = LoopLocal<Count>.Current;
        count.Value = Math.Max(0, count.Value - 1);
    }

    public static void Clear() => LoopLocal<Count>.Current.Value = 0;
}
