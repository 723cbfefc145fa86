using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.platform.touch;

/// <summary>
/// The on-screen move stick: pressing on the pad and dragging moves the <see cref="knob"/> and sets
/// the "Horizontal" and "Vertical" axes from the knob's offset (right and up positive, length at
/// most 1), every frame while the pointer stays down. Letting go centres it.
/// </summary>
public sealed class MovePad : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public string horizontalAxis = "Horizontal";
    public string verticalAxis = "Vertical";

    /// <summary>The knob inside the pad.</summary>
    public RectTransform? knob;

    /// <summary>Offsets shorter than this (fraction of the radius) count as none.</summary>
    public float deadZone = 0.08f;

    private bool held;
    private Vector2 value;

    /// <summary>The stick's value now: x right, y up, length at most 1.</summary>
    public Vector2 Value => value;

    public bool IsHeld => held;

    public void OnPointerDown(PointerEvent e)
    {
        held = true;
        Track(e.Position);
    }

    public void OnDrag(PointerEvent e)
    {
        if (held)
        {
            Track(e.Position);
        }
    }

    public void OnPointerUp(PointerEvent e) => Release();

    protected override void OnFrame()
    {
        if (!held)
        {
            return;
        }

        // A release the UI did not see (the pointer was captured meanwhile) still lets go.
        if (!Input.GetPointerButton(PointerButton.Left) || Input.CursorLocked)
        {
            Release();
            return;
        }

        WriteAxes();
    }

    protected override void OnDisable() => Release();

    private void Track(Vector2 pointer)
    {
        var rect = UiSystem.GetScreenRect(SceneObject);
        var radius = MathF.Min(rect.Width, rect.Height) / 2;
        if (!(radius > 0))
        {
            return;
        }

        var offset = (pointer - rect.Center) / radius;
        if (offset.LengthSquared() > 1)
        {
            offset = Vector2.Normalize(offset);
        }

        value = offset.Length() < deadZone ? Vector2.Zero : new Vector2(offset.X, -offset.Y);
        if (knob is not null && GetComponent<RectTransform>() is { } pad)
        {
            var half = MathF.Min(pad.SizeDelta.X, pad.SizeDelta.Y) / 2;
            knob.AnchoredPosition = offset * half;
        }

        WriteAxes();
    }

    private void WriteAxes()
    {
        Input.SetVirtualAxis(horizontalAxis, value.X);
        Input.SetVirtualAxis(verticalAxis, value.Y);
    }

    private void Release()
    {
        held = false;
        value = Vector2.Zero;
        if (knob is not null)
        {
            knob.AnchoredPosition = Vector2.Zero;
        }
    }
}
