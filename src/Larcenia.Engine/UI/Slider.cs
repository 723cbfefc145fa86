namespace Larcenia.Engine.UI;

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/>; its fill image shows the fraction.</summary>
public sealed partial class Slider : Component
{
    private float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    /// <summary>The image whose fill amount shows the value (optional).</summary>
    public Image? FillImage { get; set; }

    public EventList<float> OnValueChanged { get; private set; } = new();

    public float Value
    {
        get => value;
        set
        {
            var v = Math.Clamp(float.IsNaN(value) ? MinValue : value, MinValue, MaxValue);
            if (v == this.value)
            {
                return;
            }

            this.value = v;
            if (FillImage is not null)
            {
                FillImage.FillAmount = NormalizedValue;
            }

            OnValueChanged.Invoke(v);
        }
    }

    public float NormalizedValue => MaxValue == MinValue ? 0 : (value - MinValue) / (MaxValue - MinValue);
}
