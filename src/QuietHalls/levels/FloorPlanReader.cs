using System.Text.Json;
using System.Text.Json.Serialization;

namespace QuietHalls.Levels;

/// <summary>
/// Reads a floor plan and its furniture kits from content (paths without .json, as scene files name assets). The
/// reading is strict like the rest of content: an unknown name or a value of the wrong kind is an error that names
/// the file and where in it.
/// </summary>
public static class FloorPlanReader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public static (FloorPlan plan, FurnitureKits kits) Read(string contentRoot, string planPath)
    {
        var plan = ReadFile<FloorPlan>(contentRoot, planPath);
        plan.source = planPath;
        if (plan.kits.Length == 0) throw new FloorPlanException($"{planPath}: names no furniture kits file (\"kits\")");
        var kits = ReadFile<FurnitureKits>(contentRoot, plan.kits);
        if (plan.scene.Length == 0) throw new FloorPlanException($"{planPath}: names no scene to build (\"scene\")");
        if (plan.storeys.Count == 0) throw new FloorPlanException($"{planPath}: has no storeys");
        return (plan, kits);
    }

    /// <summary>Where the plan's scene file lies.</summary>
    public static string ScenePath(string contentRoot, FloorPlan plan) => Path.Combine(contentRoot, "scenes", plan.scene + ".json");

    private static T ReadFile<T>(string root, string path)
    {
        if (path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path))
            throw new FloorPlanException($"{path}: a content path stays inside content/ (no '..', not rooted)");
        string file = Path.Combine(root, path + ".json");
        if (!File.Exists(file)) throw new FloorPlanException($"{path}: there is no file {file}");
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(file), Options) ?? throw new FloorPlanException($"{path}: the file is empty (null)");
        }
        catch (JsonException e)
        {
            throw new FloorPlanException($"{path}.json: {e.Path}: {e.Message}");
        }
    }
}
