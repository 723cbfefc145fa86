/*
 * Assembles whole characters in code by creating scene objects, adding components and wiring their
 * references, so that no prefab or model file is read here. The player is built from the outside
 * in: the body first, then the camera on it, then the weapons and hands on the camera, and last
 * the registry beside it; each step needs the object made before it. AI characters get a capsule
 * and a jointed figure of coloured shapes instead. Both paths end in the same helper that makes
 * one rendered shape, which takes its layer from its parent. The class keeps no changing state, so
 * each call yields an independent character, and the callers place it, hook up its events and
 * switch it on or off.
 */
using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Audio;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;

namespace Brindlecast.Larcenia.platform.fps;

/// <summary>
/// Builds the kit's characters for scene builders: the player (capsule, camera, weapons, hands)
/// and AI characters (a humanoid of simple shapes on a capsule).
/// </summary>
/// <example>
/// <code>
/// var rig = FpsKit.BuildPlayer(new Vector3(0, 0, 5));
/// rig.Health.OnDeath.Add(() => controller.PlayerDied());
/// var owner = FpsKit.BuildAi("Owner", new Vector3(4, 0, -6), FpsKit.OwnerShirt);
/// owner.huntOnEnable = true;
/// owner.SceneObject.SetActive(false);   // the level's ownerAI, activated at time-out
/// </code>
/// </example>
public static class FpsKit
{
    /// <summary>The weapon index of the taser in <see cref="AddDefaultWeapons"/>'s list (the one with a fire button).</summary>
    public const int TaserIndex = 8;

    public static readonly Color Skin = new(0.87f, 0.68f, 0.55f);
    public static readonly Color Sleeve = new(0.18f, 0.2f, 0.24f);
    /// <summary>
    /// OwnerShirt, PoliceShirt and PoliceCap are values for callers to pass to BuildAi as shirt or
    /// cap. The builders read Skin, Sleeve, Trousers and Hair themselves, so a new Skin, for
    /// example, recolours both the AI figures and the player's hands.
    /// </summary>
    public static readonly Color OwnerShirt = new(0.55f, 0.32f, 0.18f);
    public static readonly Color PoliceShirt = new(0.16f, 0.26f, 0.55f);
    public static readonly Color Trousers = new(0.15f, 0.15f, 0.2f);
    public static readonly Color Hair = new(0.22f, 0.15f, 0.1f);
    public static readonly Color PoliceCap = new(0.08f, 0.1f, 0.22f);

    /// <summary>
    /// The player standing at <paramref name="position"/> (its feet), facing <paramref name="yawDegrees"/>
    /// (0 looks along -z). The camera (tag "MainCamera") is a child of the player, the weapons a child
    /// of the camera; the registry is a separate root object.
    /// </summary>
    public static FpsPlayerRig BuildPlayer(Vector3 position, float yawDegrees = 0, SceneObject? parent = null)
    {
        var player = new SceneObject("FpsPlayer", parent) { Tag = FpsCharacter.PlayerTag, Layer = FpsCharacter.PlayerLayer };
        player.Transform.Position = position;
        // A positive yaw turns counterclockwise seen from above: 0 looks along -z and 90 along -x.
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
        // Created before the capsule because standingHeight sizes it, but added to the player only
        // after the body, audio and health components.
        var character = new FpsCharacter();
        // Raising the centre by half the height puts the capsule's bottom at the object's origin,
        // which is why position means the feet. A change to the height must change the centre with
        // it.
        var body = player.Add(new CharacterBody { Radius = 0.35f, Height = character.standingHeight, Center = new Vector3(0, character.standingHeight / 2, 0) });
        var audio = player.Add(new AudioSource());
        var health = player.Add(new FpsHealth { audioSource = audio });
        player.Add(character);

        var camObj = new SceneObject("FpsCamera", player) { Tag = Camera.MainCameraTag, Layer = FpsCharacter.PlayerLayer };
        // The eye height is measured from the feet: the standing height less the eye's distance
        // below the top of the head.
        camObj.Transform.LocalPosition = new Vector3(0, character.standingHeight - character.eyeBelowTop, 0);
        // The field of view is read from the settings once, at build time. The small near distance
        // keeps the hands and weapons, which sit well under a metre from the eye, from being
        // clipped.
        var camera = camObj.Add(new Camera { FieldOfView = settings.PlayerSettings.Current.FieldOfView, Near = 0.03f, Depth = 0 });
        var camControl = camObj.Add(new FpsCameraControl { player = character });

        var weaponsObj = new SceneObject("FpsWeapons", camObj) { Layer = FpsCharacter.PlayerLayer };
        // Health, character and weapons all share the player's one AudioSource.
        var weapons = weaponsObj.Add(new FpsWeapons { owner = character, view = camObj.Transform, audioSource = audio });
        weapons.hands = BuildHands(weaponsObj);
        AddDefaultWeapons(weapons);

        // These references are filled in last because the links run both ways: the camera control
        // and the weapons need the character, and the character needs the view and the weapons,
        // which did not exist when it was created.
        character.body = body;
        character.view = camObj.Transform;
        character.audioSource = audio;
        character.health = health;
        character.weapons = weapons;

        // The registry goes under parent, beside the player and not below it, so it is a root
        // object only when parent is null. Switching the player off therefore does not switch it
        // off; that has to be done separately.
        var registryObj = new SceneObject("FpsRegistry", parent);
        registryObj.Add(new FpsRegistry { player = character, cameraControl = camControl, weapons = weapons, health = health });

        return new FpsPlayerRig
        {
            Player = player,
            CameraObject = camObj,
            WeaponsObject = weaponsObj,
            RegistryObject = registryObj,
            Character = character,
            Body = body,
            Health = health,
            Weapons = weapons,
            Camera = camera,
            CameraControl = camControl,
        };
    }

    /// <summary>
    /// The default weapon list, nine entries selected with keys 1 to 9: fists, flashlight, crowbar,
    /// bat, hammer, wrench, screwdriver, bolt cutter and, at index 8, the taser.
    /// </summary>
    public static void AddDefaultWeapons(FpsWeapons weapons)
    {
        // The component must already be attached to its scene object here, since each weapon
        // becomes a child of that object.
        var root = weapons.SceneObject;
        // The order of these calls fixes each weapon's index, so an entry inserted before the
        // taser would make TaserIndex wrong. The numbers are range, damage and cooldown. Fists add
        // no shapes, because the hands are built separately.
        Add("Fists", FpsWeaponKind.Melee, 1.6f, 10, 0.5f, _ => { });
        Add("Flashlight", FpsWeaponKind.Tool, 0, 0, 0, w =>
        {
            // The quarter turn about X lays the cylinder's long Y axis along z, so the 0.2 length
            // points forward and the lens at z -0.1 sits on its front end.
            Shape(w, "Body", PrimitiveShape.Cylinder, new Color(0.2f, 0.2f, 0.22f), new Vector3(0, 0, 0), new Vector3(0.05f, 0.2f, 0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
            Shape(w, "Lens", PrimitiveShape.Sphere, new Color(1f, 0.95f, 0.7f), new Vector3(0, 0, -0.1f), new Vector3(0.055f), emissive: true);
        });
        Add("Crowbar", FpsWeaponKind.Melee, 1.9f, 25, 0.7f, w =>
        {
            Shape(w, "Bar", PrimitiveShape.Cube, new Color(0.7f, 0.1f, 0.1f), new Vector3(0, 0.12f, -0.04f), new Vector3(0.025f, 0.4f, 0.025f));
            Shape(w, "Claw", PrimitiveShape.Cube, new Color(0.7f, 0.1f, 0.1f), new Vector3(0, 0.31f, -0.08f), new Vector3(0.025f, 0.025f, 0.1f));
        });
        Add("Bat", FpsWeaponKind.Melee, 2f, 30, 0.8f, w =>
            Shape(w, "Bat", PrimitiveShape.Cylinder, new Color(0.55f, 0.38f, 0.2f), new Vector3(0, 0.2f, -0.05f), new Vector3(0.06f, 0.55f, 0.06f)));
        Add("Hammer", FpsWeaponKind.Melee, 1.7f, 20, 0.6f, w =>
        {
            Shape(w, "Handle", PrimitiveShape.Cube, new Color(0.5f, 0.35f, 0.2f), new Vector3(0, 0.1f, 0), new Vector3(0.03f, 0.3f, 0.03f));
            Shape(w, "Head", PrimitiveShape.Cube, new Color(0.45f, 0.45f, 0.5f), new Vector3(0, 0.25f, -0.02f), new Vector3(0.05f, 0.06f, 0.14f));
        });
        Add("Wrench", FpsWeaponKind.Melee, 1.7f, 20, 0.6f, w =>
            Shape(w, "Wrench", PrimitiveShape.Cube, new Color(0.6f, 0.62f, 0.66f), new Vector3(0, 0.12f, 0), new Vector3(0.035f, 0.3f, 0.015f)));
        Add("Screwdriver", FpsWeaponKind.Tool, 0, 0, 0, w =>
        {
            Shape(w, "Grip", PrimitiveShape.Cylinder, new Color(0.9f, 0.75f, 0.1f), new Vector3(0, 0.05f, 0), new Vector3(0.035f, 0.1f, 0.035f));
            Shape(w, "Shaft", PrimitiveShape.Cylinder, new Color(0.7f, 0.7f, 0.75f), new Vector3(0, 0.17f, 0), new Vector3(0.01f, 0.14f, 0.01f));
        });
        Add("Bolt cutter", FpsWeaponKind.Tool, 0, 0, 0, w =>
        {
            Shape(w, "ArmA", PrimitiveShape.Cube, new Color(0.1f, 0.3f, 0.6f), new Vector3(-0.02f, 0.1f, 0), new Vector3(0.02f, 0.35f, 0.02f));
            Shape(w, "ArmB", PrimitiveShape.Cube, new Color(0.1f, 0.3f, 0.6f), new Vector3(0.02f, 0.1f, 0), new Vector3(0.02f, 0.35f, 0.02f));
        });
        // Damage is 0, so the taser's effect rests on its stun time. It also has a longer range
        // than the melee entries, 5 against at most 2.
        Add("Taser", FpsWeaponKind.Taser, 5f, 0, 2f, w =>
        {
            Shape(w, "Body", PrimitiveShape.Cube, new Color(0.12f, 0.12f, 0.12f), new Vector3(0, 0.02f, -0.05f), new Vector3(0.05f, 0.07f, 0.16f));
            Shape(w, "Stripe", PrimitiveShape.Cube, new Color(0.95f, 0.8f, 0.1f), new Vector3(0, 0.057f, -0.05f), new Vector3(0.052f, 0.01f, 0.16f));
            Shape(w, "Grip", PrimitiveShape.Cube, new Color(0.12f, 0.12f, 0.12f), new Vector3(0, -0.05f, 0.01f), new Vector3(0.04f, 0.1f, 0.05f));
            var spark = Shape(w, "Spark", PrimitiveShape.Sphere, new Color(0.6f, 0.8f, 1f), new Vector3(0, 0.02f, -0.14f), new Vector3(0.04f), emissive: true);
            // Hidden from the start; the spark shows only once something activates this object.
            spark.SetActive(false);
        }, stun: 5f);

        // Makes one weapon, adds it at the end of the list and leaves it inactive, so nothing is
        // in hand until one is selected. The name uses the count before adding: with an empty
        // list, the fists become "Weapon 0 Fists" and the taser "Weapon 8 Taser".
        void Add(string name, FpsWeaponKind kind, float range, float damage, float cooldown, Action<SceneObject> build, float stun = 5f)
        {
            var obj = new SceneObject($"Weapon {weapons.weapons.Count} {name}", root) { Layer = FpsCharacter.PlayerLayer };
            // Relative to the camera this is right, down and forward, close to the right hand that
            // BuildHands puts at (0.21, -0.27, -0.56). Move the two together.
            obj.Transform.LocalPosition = new Vector3(0.21f, -0.235f, -0.6f);
            // Scales the shapes' sizes and offsets alike, so the crowbar's 0.4 bar ends up 0.3
            // long.
            obj.Transform.LocalScale = new Vector3(0.75f);
            build(obj);
            var w = obj.Add(new FpsWeapon { weaponName = name, kind = kind, range = range, damage = damage, cooldown = cooldown, stunSeconds = stun });
            weapons.weapons.Add(w);
            obj.SetActive(false);
        }
    }

    /// <summary>
    /// An AI character standing at <paramref name="position"/> facing <paramref name="yawDegrees"/>:
    /// a capsule with a humanoid of shapes ("Model": torso, head, arms and legs that swing), with a
    /// peaked cap of <paramref name="cap"/>'s colour if given (police).
    /// </summary>
    public static AiCharacter BuildAi(string name, Vector3 position, Color shirt, float yawDegrees = 0, SceneObject? parent = null, Color? cap = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = position;
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
        // As with the player, half the 1.8 height as centre puts the feet at the origin. The
        // heights of the shapes below are measured from there.
        var body = obj.Add(new CharacterBody { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        var audio = obj.Add(new AudioSource());

        var model = new SceneObject("Model", obj);
        Shape(model, "Torso", PrimitiveShape.Cube, shirt, new Vector3(0, 1.17f, 0), new Vector3(0.46f, 0.62f, 0.26f));
        Shape(model, "Head", PrimitiveShape.Sphere, Skin, new Vector3(0, 1.62f, 0), new Vector3(0.26f));
        Shape(model, "Nose", PrimitiveShape.Cube, Skin, new Vector3(0, 1.61f, -0.14f), new Vector3(0.05f));
        Shape(model, "Hair", PrimitiveShape.Sphere, Hair, new Vector3(0, 1.66f, 0.02f), new Vector3(0.27f, 0.22f, 0.27f));
        // Without a colour no cap is made and the hair stays the topmost shape.
        if (cap is { } capColor)
        {
            Shape(model, "Cap", PrimitiveShape.Cylinder, capColor, new Vector3(0, 1.76f, 0), new Vector3(0.29f, 0.08f, 0.29f));
            Shape(model, "Peak", PrimitiveShape.Cube, capColor, new Vector3(0, 1.73f, -0.15f), new Vector3(0.2f, 0.02f, 0.1f));
        }

        // The pivots are shoulders and hips. A leg hangs 0.84 down from 0.86, so it ends 0.02
        // above the ground.
        Limb(model, "ArmL", new Vector3(-0.3f, 1.44f, 0), new Vector3(0.12f, 0.6f, 0.12f), shirt, hand: true);
        Limb(model, "ArmR", new Vector3(0.3f, 1.44f, 0), new Vector3(0.12f, 0.6f, 0.12f), shirt, hand: true);
        Limb(model, "LegL", new Vector3(-0.12f, 0.86f, 0), new Vector3(0.16f, 0.84f, 0.18f), Trousers, hand: false);
        Limb(model, "LegR", new Vector3(0.12f, 0.86f, 0), new Vector3(0.16f, 0.84f, 0.18f), Trousers, hand: false);

        // The component gets the body and the audio but not the limbs, which can be reached only
        // through the "Model" child and their names, so keep those names stable.
        return obj.Add(new AiCharacter { body = body, audioSource = audio });
    }

    private static Transform BuildHands(SceneObject weapons)
    {
        var hands = new SceneObject("Hands", weapons) { Layer = FpsCharacter.PlayerLayer };
        // The side's sign mirrors x, so one set of offsets serves both arms. The hand overlaps the
        // front end of the forearm slightly, which leaves no gap.
        foreach (var side in new[] { -1f, 1f })
        {
            var n = side < 0 ? "L" : "R";
            Shape(hands, "Forearm" + n, PrimitiveShape.Cube, Sleeve, new Vector3(0.23f * side, -0.3f, -0.38f), new Vector3(0.06f, 0.06f, 0.28f));
            Shape(hands, "Hand" + n, PrimitiveShape.Cube, Skin, new Vector3(0.21f * side, -0.27f, -0.56f), new Vector3(0.06f, 0.05f, 0.1f));
        }

        return hands.Transform;
    }

    /// <summary>
    /// Puts an unscaled joint at pivot and hangs the mesh below it by half its length, so that
    /// turning the joint swings the limb from its top end and not about its middle. For an arm at
    /// 1.44 with length 0.6, the mesh centre lies at 1.14 and the hand at 0.80. Scaling the joint
    /// instead of the mesh would distort the hand.
    /// </summary>
    private static void Limb(SceneObject model, string name, Vector3 pivot, Vector3 size, Color color, bool hand)
    {
        var p = new SceneObject(name, model);
        p.Transform.LocalPosition = pivot;
        Shape(p, "Mesh", PrimitiveShape.Cube, color, new Vector3(0, -size.Y / 2, 0), size);
        if (hand)
        {
            Shape(p, "Hand", PrimitiveShape.Sphere, Skin, new Vector3(0, -size.Y - 0.04f, 0), new Vector3(0.11f));
        }
    }

    /// <summary>
    /// Copies the parent's layer at creation, so the parent's layer must be set before its shapes
    /// are made. It adds only a renderer and no collision, and returns the object so that a caller
    /// can switch it later, as the taser does with its spark.
    /// </summary>
    private static SceneObject Shape(SceneObject parent, string name, PrimitiveShape shape, Color color, Vector3 localPosition, Vector3 scale, Quaternion? rotation = null, bool emissive = false)
    {
        var obj = new SceneObject(name, parent) { Layer = parent.Layer };
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = scale;
        if (rotation is { } r)
        {
            obj.Transform.LocalRotation = r;
        }

        obj.Add(new MeshRenderer { Shape = shape, Color = color, Emissive = emissive });
        return obj;
    }
}
