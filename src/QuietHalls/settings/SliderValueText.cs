using System.Globalization;
using Lantern;

/// <summary>Writes its slider's value on a label, with <see cref="format"/> (a .NET number format such as "0.000").</summary>
public class SliderValueText : Behaviour
{
    public Slider? slider;
    public Text? label;
    public string format = "0.00";

    private float shown = float.NaN;

    protected override void Update()
    {
        if (slider == null || label == null) return;
        float value = slider.value;
        if (value.Equals(shown)) return;
        shown = value;
        label.text = value.ToString(format, CultureInfo.InvariantCulture);
    }
}
