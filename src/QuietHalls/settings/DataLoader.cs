using Lantern;

/// <summary>
/// Placed in a start-up scene; survives scene loads. When created it loads every listed settings asset from its
/// file, in list order, and writes the file of each asset that has none yet, so afterwards every listed asset has a
/// file. An asset that keeps itself (<see cref="IDataLoader"/>) is asked to; any other is read and written here.
/// </summary>
public class DataLoader : Behaviour
{
    /// <summary>The assets to load, in order.</summary>
    public List<DataPathContainer> dataPathContainers = new();

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        foreach (var container in dataPathContainers)
        {
            // One broken entry must not keep the others from loading.
            try { container.LoadData(); }
            catch (Exception e) { Log.Exception(e, this); }
        }
    }

    /// <summary>One asset to load and save, with the folder used when the asset does not keep itself.</summary>
    public class DataPathContainer
    {
        [SerializeField] private DataAsset? scriptableObject;
        [SerializeField] private string folderName = "";

        public DataPathContainer() { }

        public DataPathContainer(DataAsset scriptableObject, string folderName)
        {
            this.scriptableObject = scriptableObject;
            this.folderName = folderName;
        }

        public DataAsset? ScriptableObject => scriptableObject;

        public string PersistentFolderPath => SaveExtenstion.FolderOf(folderName);

        public string PersistentFilePath => SaveExtenstion.FileOf(folderName, scriptableObject?.name ?? "");

        public bool IsFileExist => File.Exists(PersistentFilePath);

        public void LoadData()
        {
            var asset = RequireAsset();
            if (asset is IDataLoader keeper)
            {
                if (!keeper.TryLoadData()) keeper.SaveData();
            }
            else if (!SaveExtenstion.TryLoad(asset, folderName, asset.name))
            {
                SaveExtenstion.Save(asset, folderName, asset.name);
            }
        }

        public void SaveData()
        {
            var asset = RequireAsset();
            if (asset is IDataLoader keeper) keeper.SaveData();
            else SaveExtenstion.Save(asset, folderName, asset.name);
        }

        private DataAsset RequireAsset() =>
            scriptableObject ?? throw new InvalidOperationException($"A settings entry (folder '{folderName}') has no asset to load or save.");
    }
}
