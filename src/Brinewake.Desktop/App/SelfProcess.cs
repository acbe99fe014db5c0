using System.Diagnostics;

namespace Brinewake.Desktop.App;

/// <summary>How to start this same program again: its own executable, or the shared host with the main assembly.</summary>
public static class SelfProcess
{
    public static ProcessStartInfo StartInfo()
    {
        string process = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(process);
        // Under the shared host the program is its first argument. The assembly is named from the
        // application folder, which also holds in a single-file build (where assemblies have no path).
        if (string.Equals(Path.GetFileNameWithoutExtension(process), "dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(SelfProcess).Assembly.GetName().Name + ".dll"));
        return psi;
    }
}
