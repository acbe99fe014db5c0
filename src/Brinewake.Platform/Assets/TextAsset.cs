namespace Brinewake.Platform.Assets;

/// <summary>A text file of the game's assets (line tables such as "journals_zh.txt"), named by its file name with extension.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        this.name = name ?? "";
        this.text = text ?? "";
    }

    public string name;
    public string text;

    public override string ToString() => name;
}
