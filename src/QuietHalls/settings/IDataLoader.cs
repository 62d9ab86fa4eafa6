/// <summary>A data asset that keeps itself in a settings file.</summary>
public interface IDataLoader
{
    /// <summary>Overwrites the asset from its file; true when the asset is usable (each implementer says when).</summary>
    bool TryLoadData();

    /// <summary>Writes the asset to its file.</summary>
    void SaveData();
}
