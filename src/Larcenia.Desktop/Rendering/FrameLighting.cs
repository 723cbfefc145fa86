using System.Numerics;
using Larcenia.Engine.Rendering;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// The lights, ambient and fog of one frame, gathered from the scene for the world shader.
/// Each lamp keeps a slot in the shader's lamp table for as long as it is on, so that batched
/// vertices can name their lamps by slot and need no rebuild when a lamp only changes colour.
/// </summary>
internal sealed class FrameLighting
{
    /// <summary>Slots of the lamp table; slot 0 is a dark lamp (for "no lamp"), so there are <c>LampSlots - 1</c> for lamps.</summary>
    public const int LampSlots = 32;

    /// <summary>The two slots after the table hold the lamps of the shape being drawn alone.</summary>
    public const int DrawSlot0 = LampSlots;

    public const int DrawSlot1 = LampSlots + 1;

    /// <summary>Length of the shader's lamp arrays.</summary>
    public const int ShaderLampCount = LampSlots + 2;

    private readonly List<PointLamp> lamps = new();
    private readonly Dictionary<Light, int> slotOf = new();
    private readonly Light?[] slotOwner = new Light?[LampSlots];
    private readonly long[] slotSeen = new long[LampSlots];
    private readonly int[] lampAtSlot = new int[LampSlots];
    private long round;

    public Vector3 ViewPosition { get; set; }

    public Vector3 AmbientSky { get; set; }

    public Vector3 AmbientGround { get; set; }

    public Vector3 FogColor { get; set; }

    /// <summary>Distance at which fog is complete; 0 or less: no fog.</summary>
    public float FogDistance { get; set; }

    public bool HasFog => FogDistance > 0;

    /// <summary>A colour (rgb) blended over every pixel of the view by its alpha (w), as the dim under a menu; alpha 0: none.</summary>
    public Vector4 ScreenTint { get; set; }

    public bool IsTinted => ScreenTint.W > 0;

    public int DirectionalCount { get; set; }

    public Vector3[] DirectionalDirections { get; } = new Vector3[LitShader.MaxDirectional];

    public Vector3[] DirectionalColors { get; } = new Vector3[LitShader.MaxDirectional];

    /// <summary>Every lamp of the frame; each shape is lit by the (up to) two of them that light it most (<see cref="LampChoice"/>).</summary>
    public IReadOnlyList<PointLamp> Lamps => lamps;

    /// <summary>
    /// Changes whenever a lamp is added, removed, moved, recoloured, given another range or
    /// another slot (equal numbers for equal lamp sets, within the limits of a hash): the lamps
    /// chosen for static shapes are only looked at again then.
    /// </summary>
    public int LampSignature { get; private set; }

    /// <summary>This frame's lamp in a slot of the table; null for slot 0 and a free slot (which are dark).</summary>
    public PointLamp? LampAtSlot(int slot) =>
        slot is > 0 and < LampSlots && lampAtSlot[slot] >= 0 ? lamps[lampAtSlot[slot]] : null;

    /// <summary>Starts a frame's lamps.</summary>
    public void BeginLamps()
    {
        round++;
        lamps.Clear();
        Array.Fill(lampAtSlot, -1);
        LampSignature = 0;
    }

    public void AddLamp(Light source, Vector3 position, Vector3 color, float range)
    {
        var slot = SlotFor(source);
        if (slot > 0)
        {
            lampAtSlot[slot] = lamps.Count;
        }

        lamps.Add(new PointLamp(source, position, color, range, slot));
        LampSignature = HashCode.Combine(LampSignature, source, position, color, range, slot);
    }

    /// <summary>Ends a frame's lamps: the slots of lamps that were not added are free again.</summary>
    public void EndLamps()
    {
        for (var s = 1; s < LampSlots; s++)
        {
            if (slotOwner[s] is { } owner && slotSeen[s] != round)
            {
                slotOf.Remove(owner);
                slotOwner[s] = null;
            }
        }
    }

    private int SlotFor(Light source)
    {
        if (slotOf.TryGetValue(source, out var slot))
        {
            slotSeen[slot] = round;
            return slot;
        }

        for (var s = 1; s < LampSlots; s++)
        {
            if (slotOwner[s] is null)
            {
                slotOwner[s] = source;
                slotSeen[s] = round;
                slotOf.Add(source, s);
                return s;
            }
        }

        return 0;
    }
}
