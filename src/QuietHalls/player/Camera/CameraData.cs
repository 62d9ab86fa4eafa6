using Lantern;

/// <summary>
/// The camera settings the player keeps on the device: look sensitivity and the reach and radius of the look search.
/// Stored in the settings folder "_settings" under the asset's name. While the asset is loaded every change of a
/// setting is saved (each change list has a saving handler), coalesced: a slider dragged for seconds writes the file
/// once, half a second after it stops, with one "Вызов сохранения камеры!" per write.
/// </summary>
public class CameraData : DataAsset, IDataLoader
{
    public const string FolderName = "_settings";

    /// <summary>
    /// The saved values. One rule for what is sound, declared once per field by its range: setting a value clamps it
    /// into the range (NaN is ignored), and a settings file holding a value outside it is unreadable (set aside).
    /// </summary>
    public class CameraSettings
    {
        public const float MaxSensetive = 1f, MaxInteractionLength = 20f, MaxInteractionRadius = 2f;

        [SerializeField, Range(0f, MaxSensetive)] private float mouseSensetive = 0.025f;
        [SerializeField, Range(0f, MaxInteractionLength)] private float interactionLength = 2f;
        [SerializeField, Range(0f, MaxInteractionRadius)] private float interactionRadius = 0.08f;

        public event Action<float>? OnSensetiveChanged;
        public event Action<float>? OnInteractionLengthChanged;
        public event Action<float>? OnInteractionRadiusChanged;

        public float MouseSensetive
        {
            get => mouseSensetive;
            set
            {
                if (float.IsNaN(value)) return;
                mouseSensetive = Math.Clamp(value, 0f, MaxSensetive);
                OnSensetiveChanged?.Invoke(mouseSensetive);
            }
        }

        public float InteractionLength
        {
            get => interactionLength;
            set
            {
                if (float.IsNaN(value)) return;
                interactionLength = Math.Clamp(value, 0f, MaxInteractionLength);
                OnInteractionLengthChanged?.Invoke(interactionLength);
            }
        }

        public float InteractionRadius
        {
            get => interactionRadius;
            set
            {
                if (float.IsNaN(value)) return;
                interactionRadius = Math.Clamp(value, 0f, MaxInteractionRadius);
                OnInteractionRadiusChanged?.Invoke(interactionRadius);
            }
        }
    }

    [SerializeField] private CameraSettings cameraSetting = new();

    public CameraSettings CameraSetting => cameraSetting;

    /// <summary>For the sensitivity slider: sets the sensitivity, then saves (coalesced with the change's own save).</summary>
    public float ChangeMouseSensetive
    {
        set
        {
            cameraSetting.MouseSensetive = value;
            SaveSoon();
        }
    }

    public float ChangeInteractionLength { set => cameraSetting.InteractionLength = value; }

    public float ChangeInteractionRadius { set => cameraSetting.InteractionRadius = value; }

    protected override void OnEnable()
    {
        cameraSetting.OnSensetiveChanged += SaveOnChange;
        cameraSetting.OnInteractionLengthChanged += SaveOnChange;
        cameraSetting.OnInteractionRadiusChanged += SaveOnChange;
    }

    protected override void OnDisable()
    {
        cameraSetting.OnSensetiveChanged -= SaveOnChange;
        cameraSetting.OnInteractionLengthChanged -= SaveOnChange;
        cameraSetting.OnInteractionRadiusChanged -= SaveOnChange;
    }

    /// <summary>Writes the file now (the settings loader's fresh copy after a failed or first load).</summary>
    public void SaveData()
    {
        SaveExtenstion.Save(this, FolderName, name);
        Log.Info("Вызов сохранения камеры!");
    }

    /// <summary>Saves once the changes pause (see <see cref="SaveExtenstion.SaveSoon"/>).</summary>
    public void SaveSoon() => SaveExtenstion.SaveSoon(this, FolderName, name, static () => Log.Info("Вызов сохранения камеры!"));

    /// <summary>True when a saved copy was found and applied.</summary>
    public bool TryLoadData() => SaveExtenstion.TryLoad(this, FolderName, name);

    private void SaveOnChange(float value) => SaveSoon();
}
