using Lantern;

/// <summary>
/// Lets designer event lists, which carry only numbers and truth values, drive named animator parameters: each setter
/// takes an index into a captured list of the animator's parameters of that kind (counted from 0 in the animator's
/// order) and sets the parameter of the captured name. An index outside the list, or no animator, does nothing.
/// <para>Capture (<see cref="ShowParametres()"/>) fills the four lists from the animator. It runs in the content
/// validation pass when all four lists are empty (a helper placed without lists); lists stored with the scene are
/// kept, so bindings keep addressing the parameters they were captured with even if the animator's order changes.
/// Validation warns about captured names the animator no longer has.</para>
/// </summary>
public class AnimatorControllerHelper : Behaviour
{
    [Serializable]
    public class ParametreVizualizer
    {
        [SerializeField] private string parametreName = "";
        [SerializeField] private AnimatorControllerParameterType parameterType;

        public ParametreVizualizer()
        {
        }

        public ParametreVizualizer(string name, AnimatorControllerParameterType type)
        {
            parametreName = name;
            parameterType = type;
        }

        public string ParametreName => parametreName;
        public AnimatorControllerParameterType ParameterType => parameterType;
    }

    [Serializable]
    public class ParametreFloat : ParametreVizualizer
    {
        [SerializeField] private float parametreValue;

        public ParametreFloat()
        {
        }

        public ParametreFloat(string name, AnimatorControllerParameterType type, float value) : base(name, type) => parametreValue = value;

        public float ParametreValue => parametreValue;
    }

    [Serializable]
    public class ParametreInt : ParametreVizualizer
    {
        [SerializeField] private int parametreValue;

        public ParametreInt()
        {
        }

        public ParametreInt(string name, AnimatorControllerParameterType type, int value) : base(name, type) => parametreValue = value;

        public int ParametreValue => parametreValue;
    }

    [Serializable]
    public class ParametreBool : ParametreVizualizer
    {
        [SerializeField] private bool parametreValue;

        public ParametreBool()
        {
        }

        public ParametreBool(string name, AnimatorControllerParameterType type, bool value) : base(name, type) => parametreValue = value;

        public bool ParametreValue => parametreValue;
    }

    public Animator? animator;
    [SerializeField] private List<ParametreVizualizer> triggerParametres = new();
    [SerializeField] private List<ParametreBool> boolParametres = new();
    [SerializeField] private List<ParametreInt> intParametres = new();
    [SerializeField] private List<ParametreFloat> floatParametres = new();

    public IReadOnlyList<ParametreVizualizer> TriggerParametres => triggerParametres;
    public IReadOnlyList<ParametreBool> BoolParametres => boolParametres;
    public IReadOnlyList<ParametreInt> IntParametres => intParametres;
    public IReadOnlyList<ParametreFloat> FloatParametres => floatParametres;

    public void SetTrigger(int triggerNum)
    {
        if (!CheckNum(triggerNum, triggerParametres.Count) || animator == null) return;
        animator.SetTrigger(triggerParametres[triggerNum].ParametreName);
    }

    public void ResetTrigger(int triggerNum)
    {
        if (!CheckNum(triggerNum, triggerParametres.Count) || animator == null) return;
        animator.ResetTrigger(triggerParametres[triggerNum].ParametreName);
    }

    public void SetBool(int boolNum, bool value)
    {
        if (!CheckNum(boolNum, boolParametres.Count) || animator == null) return;
        animator.SetBool(boolParametres[boolNum].ParametreName, value);
    }

    public void SetInt(int intNum, int value)
    {
        if (!CheckNum(intNum, intParametres.Count) || animator == null) return;
        animator.SetInteger(intParametres[intNum].ParametreName, value);
    }

    public void SetFloat(int floatNum, float value)
    {
        if (!CheckNum(floatNum, floatParametres.Count) || animator == null) return;
        animator.SetFloat(floatParametres[floatNum].ParametreName, value);
    }

    protected bool CheckNum(int checkingNum, int count) => checkingNum >= 0 && checkingNum < count;

    /// <summary>Captures the animator's parameters into the four lists (the designer's capture action).</summary>
    public void ShowParametres()
    {
        if (animator == null) return;
        ShowParametres(animator.parameters);
    }

    /// <summary>Clears the lists (float, integer, bool, trigger) and fills them in the animator's order; other kinds are skipped.</summary>
    public void ShowParametres(IReadOnlyList<AnimatorControllerParameter> parameters)
    {
        floatParametres.Clear();
        intParametres.Clear();
        boolParametres.Clear();
        triggerParametres.Clear();
        foreach (var p in parameters)
        {
            switch (p.type)
            {
                case AnimatorControllerParameterType.Float: floatParametres.Add(new ParametreFloat(p.name, p.type, p.defaultFloat)); break;
                case AnimatorControllerParameterType.Int: intParametres.Add(new ParametreInt(p.name, p.type, p.defaultInt)); break;
                case AnimatorControllerParameterType.Bool: boolParametres.Add(new ParametreBool(p.name, p.type, p.defaultBool)); break;
                case AnimatorControllerParameterType.Trigger: triggerParametres.Add(new ParametreVizualizer(p.name, p.type)); break;
            }
        }
    }

    protected override void OnValidate()
    {
        if (animator == null || animator.runtimeAnimatorController == null) return;
        if (triggerParametres.Count == 0 && boolParametres.Count == 0 && intParametres.Count == 0 && floatParametres.Count == 0)
        {
            ShowParametres();
            return;
        }
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in animator.parameters) known.Add(p.name);
        foreach (var captured in AllCaptured())
            if (!known.Contains(captured.ParametreName))
                Log.Warning(this, "Animator helper on '{0}': captured parameter \"{1}\" is not in the animator any more.", name, captured.ParametreName);
    }

    private IEnumerable<ParametreVizualizer> AllCaptured()
    {
        foreach (var p in floatParametres) yield return p;
        foreach (var p in intParametres) yield return p;
        foreach (var p in boolParametres) yield return p;
        foreach (var p in triggerParametres) yield return p;
    }
}
