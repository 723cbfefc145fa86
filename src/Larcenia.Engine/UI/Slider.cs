namespace Larcenia.Engine.UI;

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/>; its fill image shows the fraction.</summary>
/// <remarks>
/// Pressing on the slider's element or dragging from it sets the value from the pointer's x
/// across the element's rectangle (left edge the minimum, right edge the maximum).
/// </remarks>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    private float value;
    private float minValue;
    private float maxValue = 1f;
    private Image? fillImage;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = float.IsNaN(value) ? 0 : value;
            Value = this.value;
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = float.IsNaN(value) ? 1 : value;
            Value = this.value;
        }
    }

    public bool Interactable { get; set; } = true;

    /// <summary>Interactable and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable => Interactable && UiSystem.GroupsAllowInteraction(SceneObject);

    /// <summary>The image whose fill amount shows the value (optional).</summary>
    public Image? FillImage
    {
        get => fillImage;
        set
        {
            fillImage = value;
            SyncFill();
        }
    }

    public EventList<float> OnValueChanged { get; private set; } = new();

    public float Value
    {
        get => value;
        set
        {
            // Bounds given the wrong way round still clamp to the range between them.
            var lo = Math.Min(minValue, maxValue);
            var hi = Math.Max(minValue, maxValue);
            var v = Math.Clamp(float.IsNaN(value) ? minValue : value, lo, hi);
            if (v == this.value)
            {
                SyncFill();
                return;
            }

            this.value = v;
            SyncFill();
            OnValueChanged.Invoke(v);
        }
    }

    public float NormalizedValue => MaxValue == MinValue ? 0 : (value - MinValue) / (MaxValue - MinValue);

    public void OnPointerDown(PointerEvent e) => SetFromPointer(e);

    public void OnDrag(PointerEvent e) => SetFromPointer(e);

    protected internal override void OnCloned(Component original) => OnValueChanged = ((Slider)original).OnValueChanged.Copy();

    private void SetFromPointer(PointerEvent e)
    {
        if (!IsInteractable)
        {
            return;
        }

        var rect = UiSystem.GetScreenRect(SceneObject);
        if (!(rect.Width > 0))
        {
            return;
        }

        var t = Math.Clamp((e.Position.X - rect.X) / rect.Width, 0f, 1f);
        Value = MinValue + ((MaxValue - MinValue) * t);
    }

    private void SyncFill()
    {
        if (fillImage is not null)
        {
            fillImage.FillAmount = NormalizedValue;
        }
    }
}
