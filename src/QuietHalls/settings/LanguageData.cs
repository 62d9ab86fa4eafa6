using Lantern;

/// <summary>
/// The language the player chose, by its name in the key tables ("English"); empty until one was chosen. Kept in
/// the settings folder "_settings" under the asset's name; setting <see cref="SafedLanguage"/> writes the file.
/// </summary>
public class LanguageData : DataAsset, IDataLoader
{
    public const string FolderName = "_settings";

    [SerializeField] private string safedLanguage = "";

    public string SafedLanguage
    {
        get => safedLanguage;
        set
        {
            safedLanguage = value ?? "";
            SaveData();
        }
    }

    /// <summary>True when the file was read.</summary>
    public bool TryLoadData() => SaveExtenstion.TryLoad(this, FolderName, name);

    public void SaveData() => SaveExtenstion.Save(this, FolderName, name);
}
