using Lantern;

/// <summary>
/// One difficulty: the teacher's speed, the gun's stun time, its texts and how many bonus days may be offered.
/// Chosen in the difficulty menu and carried by the scene loads into the game scene.
/// </summary>
public class ComplexityData : DataAsset
{
    /// <summary>The difficulties. Value 3's name begins with the Cyrillic capital Es (U+0421); analytics send the name unchanged.</summary>
    public enum ComplexityVariant
    {
        Practic = 0,
        Simple = 1,
        Medium = 2,
        Сomplicated = 3,
        Survive = 4,
    }

    [SerializeField] private ComplexityVariant complexity;
    [SerializeField] private float teacherSpeed = 1f;
    [SerializeField] private float gunStan = 1f;
    [SerializeField] private string complexityName = "";
    [SerializeField] private string complexityDescription = "";
    [SerializeField] private int maxExtraDay = 1;

    public ComplexityVariant Complexity => complexity;

    /// <summary>The teacher's movement speed.</summary>
    public float TeacherSpeed => teacherSpeed;

    /// <summary>Stun time in seconds of each bullet of a gun.</summary>
    public float GunStan => gunStan;

    /// <summary>Localization key of the difficulty's name.</summary>
    public string ComplexityName => complexityName;

    /// <summary>Localization keys of the description lines, separated by ";".</summary>
    public string ComplexityDescription => complexityDescription;

    /// <summary>How many bonus days may be offered in one game.</summary>
    public int MaxExtraDay => maxExtraDay;

    protected override void OnValidate()
    {
        teacherSpeed = MathF.Max(0f, teacherSpeed);
        gunStan = MathF.Max(0f, gunStan);
        maxExtraDay = Math.Max(0, maxExtraDay);
    }
}
