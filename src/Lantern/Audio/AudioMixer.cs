namespace Lantern;

/// <summary>
/// A mixer asset: groups (channels such as music and effects, each under Master unless it names another parent)
/// and exposed parameters, each the volume of one group in decibels. <see cref="SetFloat"/> reports whether the
/// parameter exists; a group at -80 dB or less is silent; 0 dB leaves the sound as it is. A mixer always has a
/// "Master" group. Groups whose parent does not exist and parameters of unknown groups are logged as errors when
/// the mixer is loaded (such a group hangs under Master, such a parameter is not exposed).
/// </summary>
public sealed class AudioMixer : DataAsset
{
    public const string MasterGroup = "Master";
    public const float SilentDecibels = -80f;
    public const float MaxDecibels = 20f;

    [SerializeField] private List<AudioMixerGroup> _groups = new();
    [SerializeField] private List<AudioMixerParameter> _exposedParameters = new();

    private readonly Dictionary<string, AudioMixerGroup> groupsByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> parameters = new(StringComparer.Ordinal);
    private bool built;

    /// <summary>Makes a mixer in code: groups as (name, parent) pairs and parameters as (name, group) pairs.</summary>
    public static AudioMixer Create(string name, IEnumerable<(string group, string parent)> groups, IEnumerable<(string parameter, string group)> parameters)
    {
        var m = CreateInstance<AudioMixer>();
        m.name = name;
        foreach (var (g, p) in groups) m._groups.Add(new AudioMixerGroup { name = g, parent = p });
        foreach (var (p, g) in parameters) m._exposedParameters.Add(new AudioMixerParameter { name = p, group = g });
        m.built = false;
        m.Build();
        return m;
    }

    /// <summary>-80 dB or less is 0; otherwise 10^(dB/20), up to +20 dB.</summary>
    public static float DecibelsToGain(float decibels)
    {
        if (!(decibels > SilentDecibels)) return 0f;
        return MathF.Pow(10f, MathF.Min(decibels, MaxDecibels) / 20f);
    }

    public IReadOnlyCollection<string> exposedParameterNames => parameters.Keys;

    /// <summary>The Master group.</summary>
    public AudioMixerGroup master { get { Build(); return groupsByName[MasterGroup]; } }

    /// <summary>The group with this name, or null.</summary>
    public AudioMixerGroup? FindGroup(string groupName)
    {
        Build();
        return groupsByName.GetValueOrDefault(groupName ?? "");
    }

    /// <summary>Groups whose path from Master ("Master/Music") starts with <paramref name="subPath"/>.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        Build();
        var found = new List<AudioMixerGroup>();
        foreach (var g in groupsByName.Values)
            if (PathOf(g).StartsWith(subPath ?? "", StringComparison.Ordinal)) found.Add(g);
        return found.ToArray();
    }

    /// <summary>Sets an exposed parameter (a group volume in dB); false, changing nothing, when there is no such parameter.</summary>
    public bool SetFloat(string parameterName, float value)
    {
        Build();
        if (parameterName == null || !parameters.TryGetValue(parameterName, out var group)) return false;
        if (float.IsNaN(value))
        {
            Log.Warning(this, "Mixer '{0}': parameter '{1}' was given a value that is not a number; it keeps {2} dB.", name, parameterName, group.currentVolume);
            return true;
        }
        group.currentVolume = Mathf.Clamp(value, SilentDecibels, MaxDecibels);
        return true;
    }

    /// <summary>The parameter's value in dB; false when there is no such parameter.</summary>
    public bool GetFloat(string parameterName, out float value)
    {
        Build();
        if (parameterName != null && parameters.TryGetValue(parameterName, out var group)) { value = group.currentVolume; return true; }
        value = 0f;
        return false;
    }

    /// <summary>Returns the parameter to the group's designer volume; false when there is no such parameter.</summary>
    public bool ClearFloat(string parameterName)
    {
        Build();
        if (parameterName == null || !parameters.TryGetValue(parameterName, out var group)) return false;
        group.currentVolume = group.volume;
        return true;
    }

    protected override void OnEnable()
    {
        built = false;
        Build();
    }

    private void Build()
    {
        if (built) return;
        built = true;
        groupsByName.Clear();
        parameters.Clear();
        foreach (var g in _groups)
        {
            if (g == null || string.IsNullOrEmpty(g.name)) { Log.Error(this, "Mixer '{0}' has a group without a name.", name); continue; }
            if (!groupsByName.TryAdd(g.name, g)) { Log.Error(this, "Mixer '{0}' has two _groups named '{1}'.", name, g.name); continue; }
            g.audioMixer = this;
            g.currentVolume = g.volume;
        }
        if (!groupsByName.TryGetValue(MasterGroup, out var masterGroup))
        {
            masterGroup = new AudioMixerGroup { name = MasterGroup, audioMixer = this };
            _groups.Insert(0, masterGroup);
            groupsByName[MasterGroup] = masterGroup;
        }
        masterGroup.parentGroup = null;
        foreach (var g in groupsByName.Values)
        {
            if (g == masterGroup) continue;
            string parentName = string.IsNullOrEmpty(g.parent) ? MasterGroup : g.parent;
            if (!groupsByName.TryGetValue(parentName, out var p))
            {
                Log.Error(this, "Mixer '{0}': group '{1}' feeds '{2}', which does not exist; it goes to Master.", name, g.name, parentName);
                p = masterGroup;
            }
            g.parentGroup = p;
        }
        foreach (var g in groupsByName.Values)
        {
            if (ReachesMaster(g)) continue;
            Log.Error(this, "Mixer '{0}': group '{1}' feeds itself in a loop; it goes to Master.", name, g.name);
            g.parentGroup = masterGroup;
        }
        foreach (var p in _exposedParameters)
        {
            if (p == null || string.IsNullOrEmpty(p.name)) { Log.Error(this, "Mixer '{0}' has an exposed parameter without a name.", name); continue; }
            if (!groupsByName.TryGetValue(p.group ?? "", out var g)) { Log.Error(this, "Mixer '{0}': parameter '{1}' is the volume of group '{2}', which does not exist.", name, p.name, p.group); continue; }
            if (!parameters.TryAdd(p.name, g)) Log.Error(this, "Mixer '{0}' exposes '{1}' twice.", name, p.name);
        }
    }

    private static bool ReachesMaster(AudioMixerGroup g)
    {
        int guard = 0;
        for (var x = g; x != null; x = x.parentGroup)
        {
            if (x.name == MasterGroup && x.parentGroup == null) return true;
            if (++guard > 64) return false;
        }
        return false;
    }

    private static string PathOf(AudioMixerGroup g)
    {
        var names = new List<string>();
        int guard = 0;
        for (var x = g; x != null && guard++ < 64; x = x.parentGroup) names.Add(x.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
