namespace Larcenia.Engine.UI;

/// <summary>Fades and switches off the pointer for a whole UI subtree.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False: buttons and sliders below do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False: the pointer passes through this subtree to whatever lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
