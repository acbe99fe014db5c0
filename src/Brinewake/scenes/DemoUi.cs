namespace Brinewake.Scenes;

/// <summary>The showcase's UI layer.</summary>
internal static class DemoUi
{
    public static void Build() { }
}
