namespace Larcenia.Engine.UI;

/// <summary>A clickable element: a press and release on it while interactable runs <see cref="OnClick"/>.</summary>
/// <remarks>
/// The tint of its state multiplies the colour of <see cref="TargetGraphic"/> in the draw list.
/// A button that is not interactable still catches the pointer, so a click on it does not reach
/// what lies beneath; it only does nothing.
/// </remarks>
public sealed class Button : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool held;

    public bool Interactable { get; set; } = true;

    public EventList OnClick { get; private set; } = new();

    /// <summary>The graphic tinted by the button's state; its own image when null.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;

    public Color HighlightedTint { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Color PressedTint { get; set; } = new(0.75f, 0.75f, 0.75f);

    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.5f);

    public bool IsHovered { get; private set; }

    /// <summary>Pressed on this button and the pointer is still over it.</summary>
    public bool IsPressed => held && IsHovered;

    /// <summary>The tint to draw the target graphic with in the button's current state.</summary>
    public Color CurrentTint => !IsInteractable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HighlightedTint : NormalTint;

    /// <summary>Interactable and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable => Interactable && UiSystem.GroupsAllowInteraction(SceneObject);

    /// <summary>The graphic the tint applies to: <see cref="TargetGraphic"/>, else the image on the button's object.</summary>
    public Graphic? TintedGraphic => TargetGraphic ?? SceneObject.GetComponent<Image>();

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable)
        {
            OnClick.Invoke();
        }
    }

    public void OnPointerEnter(PointerEvent e) => IsHovered = true;

    public void OnPointerExit(PointerEvent e) => IsHovered = false;

    public void OnPointerDown(PointerEvent e) => held = IsInteractable;

    public void OnPointerUp(PointerEvent e) => held = false;

    protected internal override void OnEnable() => Host.Ui.AddButton(this);

    protected internal override void OnDisable()
    {
        Host.Ui.RemoveButton(this);

        // A hidden button comes back in its normal state; the pointer re-enters it if it is still there.
        IsHovered = false;
        held = false;
    }

    protected internal override void OnCloned(Component original)
    {
        OnClick = ((Button)original).OnClick.Copy();
        IsHovered = false;
        held = false;
    }
}
