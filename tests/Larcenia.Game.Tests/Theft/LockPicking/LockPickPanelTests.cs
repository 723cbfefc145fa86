/*
 * Drives the tap-to-pick panel from start to finish through simulated pointer clicks. Panel builds
 * a small scene with a player, two cameras, an animator, a progress bar and two buttons wired to a
 * LockPick component. The test then starts picking, presses ten times and starts again, checking
 * after each stage which objects are active, how full the bar is and which animator state is
 * current.
 */
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;
using Larcenia.Engine.Animation;
using Larcenia.Engine.Input;
using Larcenia.Engine.Rendering;
using Larcenia.Engine.UI;
using Larcenia.Game.Tests.Harness;

namespace Larcenia.Game.Tests.Theft.LockPicking;

/// <summary>The simple tap-to-pick panel, driven through its buttons.</summary>
public class LockPickPanelTests
{
    private sealed class Panel : FramePlayer
    {
        public Panel()
            : base(new Host())
        {
            // The callback runs when the scene is loaded below, so the properties it fills are
            // null until then. The single frame after loading lets the components start before a
            // test looks at them.
            Host.Scenes.Register("Panel", _ =>
            {
                Player = new SceneObject("Player");
                FpsCam = new SceneObject("FPSCamera");
                FpsCam.AddComponent<Camera>();
                LockCam = new SceneObject("LockCamera");
                LockCamera = LockCam.Add(new Camera { Depth = 10 });
                var canvas = UiBuild.Canvas("Canvas");
                PanelObject = UiBuild.Panel(canvas, "LockpickPanel", UiRect.Centered(0, 200, 400, 120), UiBuild.PanelColor);
                Fill = UiBuild.Bar(PanelObject, "Progress", UiRect.Centered(0, -30, 360, 20), Color.Green);
                var animatorObject = new SceneObject("Lock");
                Animator = animatorObject.AddComponent<Animator>();
                Animator.AddState("Idle");
                Animator.AddState("Picking");
                Animator.AddState("Open");
                // Each state is left by one trigger: OnPickLock goes from Idle to Picking, and
                // OnLockPicked from Picking to Open. The animator's state therefore shows which
                // trigger LockPick has fired.
                Animator.AddTransition("Idle", "Picking").OnTrigger("OnPickLock");
                Animator.AddTransition("Picking", "Open").OnTrigger("OnLockPicked");
                // The references are set in the initializer, before Add attaches the component, so
                // it already has them when it starts.
                LockPick = new SceneObject("LockPick").Add(new LockPick
                {
                    lockPickProgressImage = Fill,
                    lockpickPanel = PanelObject,
                    lockPickAnimator = Animator,
                    lockPickCam = LockCam,
                    mainPlayer = Player,
                    FPScam = FpsCam,
                });
                // Both buttons bind to methods of the LockPick instance, so they must be made
                // after it. The start button sits on the canvas and stays clickable while the
                // panel is hidden; the pick button is a child of the panel and goes away with it.
                StartButton = UiBuild.Button(canvas, "StartButton", "PICK THE LOCK", UiRect.Centered(0, -200, 300, 60), LockPick.StartLockPicking);
                PickButton = UiBuild.Button(PanelObject, "PickButton", "PICK", UiRect.Centered(0, 20, 200, 50), LockPick.PickLock);
            });
            Host.Scenes.Load("Panel");
            Frames(1);
        }

        public Button StartButton { get; private set; } = null!;

        public Button PickButton { get; private set; } = null!;

        /// <summary>Moves the pointer onto the button, presses and releases it.</summary>
        public void Click(Button button)
        {
            var centre = button.GetComponent<RectTransform>()!.GetScreenRect().Center;
            // Move, press and release go on three successive frames from the current one, so the
            // button sees each change separately. Frames(3) then plays them all, and the click is
            // complete when this returns.
            var at = Host.Time.FrameCount;
            Script.At(at, f => f.PointerPosition = centre);
            Script.At(at + 1, f => f.PointerButtons[(int)PointerButton.Left] = true);
            Script.At(at + 2, f => f.PointerButtons[(int)PointerButton.Left] = false);
            Frames(3);
        }

        public SceneObject Player { get; private set; } = null!;

        public SceneObject FpsCam { get; private set; } = null!;

        public SceneObject LockCam { get; private set; } = null!;

        public Camera LockCamera { get; private set; } = null!;

        public SceneObject PanelObject { get; private set; } = null!;

        public Image Fill { get; private set; } = null!;

        public Animator Animator { get; private set; } = null!;

        public LockPick LockPick { get; private set; } = null!;
    }

    [Fact]
    public void Nine_presses_leave_the_lock_closed_and_the_tenth_opens_it()
    {
        var p = new Panel();
        // The scene sets none of this itself: LockPick has to hide the lock camera and the panel
        // during the first frame.
        Assert.False(p.LockCam.ActiveSelf);
        Assert.False(p.LockCamera.Enabled);
        Assert.False(p.PanelObject.ActiveSelf);

        p.Click(p.StartButton);
        Assert.True(p.LockCam.ActiveSelf);
        Assert.Same(p.LockCamera, p.Host.Rendering.ViewCamera);
        Assert.True(p.PanelObject.ActiveSelf);
        Assert.False(p.Player.ActiveSelf);
        Assert.False(p.FpsCam.ActiveSelf);
        Assert.Equal(0, p.Fill.FillAmount);
        Assert.Equal("Picking", p.Animator.CurrentState);

        for (var i = 1; i <= 9; i++)
        {
            p.Click(p.PickButton);
            // Each press adds a tenth, so the third gives 0.3. Four decimals are compared because
            // repeated float additions drift slightly.
            Assert.Equal(i / 10f, p.Fill.FillAmount, 4);
        }

        Assert.True(p.PanelObject.ActiveSelf);
        Assert.True(p.LockPick.lockPickProgress < 1);
        Assert.Equal("Picking", p.Animator.CurrentState);

        p.Click(p.PickButton);
        // This check has no tolerance: adding 0.1f ten times in float gives slightly more than 1,
        // so the final value has to be exactly full.
        Assert.Equal(1f, p.LockPick.lockPickProgress);
        Assert.Equal(1f, p.Fill.FillAmount);
        Assert.Equal("Open", p.Animator.CurrentState);
        Assert.False(p.PanelObject.ActiveSelf);
        // Opening the lock undoes what the start button did: panel and lock camera go, player and
        // first-person camera return.
        Assert.False(p.LockCam.ActiveSelf);
        Assert.True(p.Player.ActiveSelf);
        Assert.True(p.FpsCam.ActiveSelf);

        // Starting again resets the progress.
        p.Click(p.StartButton);
        Assert.Equal(0, p.LockPick.lockPickProgress);
        Assert.Equal(0, p.Fill.FillAmount);
    }
}
