namespace Dabbleton.Localization;

/// <summary>One language's texts: the name is the language code, the text a flat JSON object from key to text.</summary>
public sealed class LocalizationTextAsset
{
    public LocalizationTextAsset(string name, string text)
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        this.text = text ?? throw new ArgumentNullException(nameof(text));
    }

    public string name { get; }

    public string text { get; }
}
