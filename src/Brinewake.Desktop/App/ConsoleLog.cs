using Brinewake.Platform.Core;

namespace Brinewake.Desktop.App;

/// <summary>Sends the game's log to the console: info to stdout, warnings and errors to stderr.</summary>
public static class ConsoleLog
{
    public static void Install() => Log.Writer = Write;

    private static void Write(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Info: Console.Out.WriteLine(message); break;
            case LogLevel.Warning: Console.Error.WriteLine("[warn] " + message); break;
            default: Console.Error.WriteLine("[error] " + message); break;
        }
    }
}
