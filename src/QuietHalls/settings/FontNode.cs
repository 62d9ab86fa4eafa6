using Lantern;

/// <summary>The font of one language: the system language it stands for, the key tables' name of it, and the font asset.</summary>
public class FontNode
{
    public SystemLanguage Language;
    public string LanguageName = "";
    public Font? FontAsset;
}
