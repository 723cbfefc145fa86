/*
 * Assembles the touch canvas in one pass and returns a TouchControls whose fields point at the
 * finished pieces, so a scene can wire them without searching by name. Build creates the children
 * in stacking order, puts each behaviour on the object that carries its image, and hands over the
 * references it needs, such as the knob to MovePad and the hand image to ActionPrompt. RoundButton
 * supplies only the look of jump and crouch. The action button's click listeners are left for the
 * scene to fill.
 */
using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.platform.touch;

/// <summary>
/// Builds the on-screen controls for a scene builder: a canvas with a canvas group, the move pad
/// (bottom left), the look area (right half), the jump and crouch buttons and the action button
/// (bottom right), a centre dot, and the hand icon with its key prompt above the centre.
/// </summary>
/// <example>
/// <code>
/// var touch = TouchControlsFactory.Build();
/// controller.touchControlsCanvas = touch.canvas;
/// ray.actionButton = touch.actionButton;
/// ray.handIcon = touch.handIcon;
/// </code>
/// </example>
public static class TouchControlsFactory
{
    public const string CanvasName = "TouchControlsCanvas";

    private static readonly Color PadColor = new(1, 1, 1, 0.18f);
    private static readonly Color KnobColor = new(1, 1, 1, 0.45f);
    /// <summary>
    /// Same value as VirtualButton.normalColor, which SetHeld writes on release; if they differed,
    /// a button would change shade after its first press.
    /// </summary>
    private static readonly Color ButtonFace = new(1, 1, 1, 0.35f);

    public static TouchControls Build(SceneObject? parent = null, int sortOrder = 5)
    {
        var root = UiBuild.Canvas(CanvasName, sortOrder, parent);
        var canvas = root.GetComponent<Canvas>()!;
        var group = root.Add(new CanvasGroup());

        // The look area lies first so that everything else sits on top of it.
        var look = UiBuild.Image(root, "LookArea", UiRect.Stretch(new Vector2(0.45f, 0.12f), Vector2.One), Color.Clear);
        var lookArea = look.SceneObject.Add(new LookArea());

        var pad = UiBuild.Image(root, "MovePad", UiRect.At(Anchors.BottomLeft, 60, -50, 220, 220), PadColor, TouchSprites.Circle("MovePad"));
        var knob = UiBuild.Image(pad.SceneObject, "Knob", UiRect.Centered(0, 0, 96, 96), KnobColor, TouchSprites.Circle("Knob"));
        // Presses over the knob must land on the pad's image, whose object holds the pointer
        // handlers.
        knob.RaycastTarget = false;
        // MovePad measures its own object's rectangle, so it belongs on the pad. At full
        // deflection the knob's centre moves 220 / 2 = 110 units, to the pad's rim.
        var movePad = pad.SceneObject.Add(new MovePad { knob = knob.SceneObject.GetComponent<RectTransform>() });

        var jump = RoundButton(root, "JumpButton", "JUMP", UiRect.At(Anchors.BottomRight, -210, -60, 110, 110));
        var jumpButton = jump.SceneObject.Add(new VirtualButton { buttonName = "Jump" });
        var crouch = RoundButton(root, "CrouchButton", "CROUCH", UiRect.At(Anchors.BottomRight, -60, -210, 110, 110));
        // As a toggle, one tap keeps crouch held and the next releases it, leaving the thumb free;
        // jump lasts only as long as the press.
        var crouchButton = crouch.SceneObject.Add(new VirtualButton { buttonName = "Crouch", toggle = true });

        var actionButton = UiBuild.Button(root, "ActionButton", "USE", UiRect.At(Anchors.BottomRight, -50, -50, 140, 140), fontSize: 30, color: new Color(0.95f, 0.75f, 0.2f, 0.75f));
        if (actionButton.SceneObject.GetComponent<Image>() is { } actionImage)
        {
            actionImage.Sprite = TouchSprites.Circle("ActionButton");
        }

        var action = actionButton.SceneObject.Add(new ActionButton { button = actionButton });

        var crosshair = UiBuild.Image(root, "Crosshair", UiRect.Centered(0, 0, 6, 6), new Color(1, 1, 1, 0.8f), TouchSprites.Circle("Crosshair"));
        // The dot lies inside the look area, which starts at 0.45 of the width, and must not
        // interrupt drags there.
        crosshair.RaycastTarget = false;

        var hand = UiBuild.Image(root, "HandIcon", UiRect.Centered(0, 70, 64, 64), Color.White, TouchSprites.Hand);
        hand.RaycastTarget = false;
        hand.PreserveAspect = true;
        hand.Enabled = false;

        var keyCap = UiBuild.Image(root, "ActionPrompt", UiRect.Centered(58, 70, 40, 40), new Color(0, 0, 0, 0.6f), new Sprite("KeyCap") { Roundness = 0.25f });
        keyCap.RaycastTarget = false;
        // Only the image is switched off, not the object: ActionPrompt lives here and its
        // OnLateFrame has to keep running to show the prompt once the hand appears.
        keyCap.Enabled = false;
        var keyText = UiBuild.Label(keyCap.SceneObject, "Key", "E", UiRect.Fill, fontSize: 24, bold: true);
        keyText.Enabled = false;
        var prompt = keyCap.SceneObject.Add(new ActionPrompt { icon = hand, text = keyText, backdrop = keyCap });

        return root.Add(new TouchControls
        {
            canvas = canvas,
            canvasGroup = group,
            movePad = movePad,
            lookArea = lookArea,
            jumpButton = jumpButton,
            crouchButton = crouchButton,
            actionButton = actionButton,
            action = action,
            handIcon = hand.SceneObject.GetComponent<RectTransform>(),
            handIconImage = hand,
            actionPrompt = prompt,
            crosshair = crosshair,
        });
    }

    /// <summary>
    /// Returns the image so that the caller can add a VirtualButton beside it, where SetHeld looks
    /// for the image to recolour.
    /// </summary>
    private static Image RoundButton(SceneObject parent, string name, string caption, UiRect rect)
    {
        var image = UiBuild.Image(parent, name, rect, ButtonFace, TouchSprites.Circle(name));
        UiBuild.Label(image.SceneObject, "Text", caption, UiRect.Fill, fontSize: 20, bold: true);
        return image;
    }
}
