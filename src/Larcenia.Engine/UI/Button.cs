namespace Larcenia.Engine.UI;

/// <summary>A clickable element: a press and release on it while interactable runs <see cref="OnClick"/>.</summary>
public sealed partial class Button : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable { get; set; } = true;

    public EventList OnClick { get; private set; } = new();

    /// <summary>The graphic tinted by the button's state; its own image when null.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;

    public Color HighlightedTint { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Color PressedTint { get; set; } = new(0.75f, 0.75f, 0.75f);

    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.5f);

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    /// <summary>The tint to draw the target graphic with in the button's current state.</summary>
    public Color CurrentTint => !IsInteractable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HighlightedTint : NormalTint;

    /// <summary>Interactable and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable => Interactable && UiSystem.GroupsAllowInteraction(SceneObject);

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable)
        {
            OnClick.Invoke();
        }
    }

    public void OnPointerEnter(PointerEvent e) => IsHovered = true;

    public void OnPointerExit(PointerEvent e)
    {
        IsHovered = false;
        IsPressed = false;
    }

    public void OnPointerDown(PointerEvent e) => IsPressed = IsInteractable;

    public void OnPointerUp(PointerEvent e) => IsPressed = false;

    protected internal override void OnCloned(Component original) => OnClick = ((Button)original).OnClick.Copy();
}
