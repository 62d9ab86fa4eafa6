using Lantern;

/// <summary>
/// The camera settings the player keeps on the device: look sensitivity and the reach and radius of the look search.
/// Stored in the settings folder "_settings" under the asset's name. While the asset is loaded every change of a
/// setting is written at once (each change list has a saving handler); <see cref="ChangeMouseSensetive"/> saves once
/// more itself, with the same content.
/// </summary>
public class CameraData : DataAsset, IDataLoader
{
    public const string FolderName = "_settings";

    /// <summary>The saved values. Setting one clamps it below at 0, stores it and raises its change list.</summary>
    public class CameraSettings
    {
        [SerializeField] private float mouseSensetive = 0.025f;
        [SerializeField] private float interactionLength = 2f;
        [SerializeField] private float interactionRadius = 0.08f;

        public event Action<float>? OnSensetiveChanged;
        public event Action<float>? OnInteractionLengthChanged;
        public event Action<float>? OnInteractionRadiusChanged;

        public float MouseSensetive
        {
            get => mouseSensetive;
            set
            {
                mouseSensetive = MathF.Max(0f, value);
                OnSensetiveChanged?.Invoke(mouseSensetive);
            }
        }

        public float InteractionLength
        {
            get => interactionLength;
            set
            {
                interactionLength = MathF.Max(0f, value);
                OnInteractionLengthChanged?.Invoke(interactionLength);
            }
        }

        public float InteractionRadius
        {
            get => interactionRadius;
            set
            {
                interactionRadius = MathF.Max(0f, value);
                OnInteractionRadiusChanged?.Invoke(interactionRadius);
            }
        }
    }

    [SerializeField] private CameraSettings cameraSetting = new();

    public CameraSettings CameraSetting => cameraSetting;

    /// <summary>For the sensitivity slider: sets the sensitivity, then saves.</summary>
    public float ChangeMouseSensetive
    {
        set
        {
            cameraSetting.MouseSensetive = value;
            SaveData();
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

    public void SaveData()
    {
        SaveExtenstion.Save(this, FolderName, name);
        Log.Info("Вызов сохранения камеры!");
    }

    /// <summary>True when a saved copy was found and applied.</summary>
    public bool TryLoadData() => SaveExtenstion.TryLoad(this, FolderName, name);

    private void SaveOnChange(float value) => SaveData();
}
