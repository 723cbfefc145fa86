using System.Numerics;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// Sorts the scene's mesh renderers, frame by frame, into static batches and dynamic shapes.
/// Every draw call costs a software renderer dearly, so shapes that keep their look (pose,
/// shape, colour, pattern, unlit switch) for a while are merged into a few big meshes, grouped by
/// what one draw can share (<see cref="BatchKey"/>). A shape leaves its batch in the frame it
/// changes or is switched off (a door swinging, loot taken, a level root switched off), which
/// costs little (<see cref="BatchMesh"/> folds its vertices away); joining costs a rebuild of
/// the batch, so a shape that has left is drawn on its own until it has kept still for a minute,
/// and something that changes now and then (a patrolling guard, a blinking sign) stays dynamic
/// instead of rebuilding its batch over and over. Shapes carried by a physics body, a character
/// or the camera never join. See-through shapes are always dynamic (they are sorted far to near
/// every frame), and so are spheres and capsules (<see cref="RenderState.IsBatchable"/>).
/// Knows nothing of Raylib: the renderer builds and uploads the meshes of the batches it reports.
/// </summary>
internal sealed class StaticBatcher
{
    /// <summary>Frames a new shape must keep still before it joins a batch.</summary>
    public const int DefaultSettleFrames = 30;

    /// <summary>The longest wait a shape that keeps changing can come to (a minute at 60 fps).</summary>
    public const int DefaultLongestSettleFrames = 3600;

    /// <summary>Side of the ground patches that batches are split into (metres, in x and z).</summary>
    public const float CellSize = 48f;

    private readonly Dictionary<MeshRenderer, Entry> entries = new();
    private readonly Dictionary<BatchKey, RenderBatch> batches = new();
    private readonly List<DynamicShape> dynamic = new();
    private readonly List<RenderBatch> retired = new();
    private readonly List<MeshRenderer> gone = new();
    private readonly Stack<Entry> spare = new();
    private readonly List<Placement> places = new();
    private readonly int settleFrames;
    private readonly int longestSettleFrames;
    private int frame;
    private int lampSignature;
    private bool firstUpdate = true;

    public StaticBatcher(int settleFrames = DefaultSettleFrames, int longestSettleFrames = DefaultLongestSettleFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(settleFrames);
        this.settleFrames = settleFrames;
        this.longestSettleFrames = Math.Max(settleFrames, longestSettleFrames);
    }

    /// <summary>The shapes to draw one by one this frame, with their looks (invisible ones included: the renderer skips them).</summary>
    public List<DynamicShape> Dynamic => dynamic;

    /// <summary>The batches with at least one member.</summary>
    public Dictionary<BatchKey, RenderBatch>.ValueCollection Batches => batches.Values;

    /// <summary>Batches that lost their last member in the last update (their meshes can be freed).</summary>
    public List<RenderBatch> Retired => retired;

    /// <summary>The batch a renderer is drawn in, or null while it is drawn on its own.</summary>
    public RenderBatch? BatchOf(MeshRenderer renderer) => entries.TryGetValue(renderer, out var e) ? e.Batch : null;

    /// <summary>Takes this frame's renderers (the enabled ones) and their looks; the lighting decides which lamps each batch is drawn with.</summary>
    public void Update(IReadOnlyList<MeshRenderer> renderers, FrameLighting lighting)
    {
        frame++;
        dynamic.Clear();
        retired.Clear();
        var lampsChanged = firstUpdate || lighting.LampSignature != lampSignature;
        lampSignature = lighting.LampSignature;
        firstUpdate = false;

        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            RenderState state;
            if (!entries.TryGetValue(r, out var e))
            {
                state = RenderState.Of(r);
                // Entries are kept for shapes to come: loot that is taken and put back makes none.
                e = spare.TryPop(out var kept) ? kept.Reset(state, settleFrames, Moves(r)) : new Entry(state, settleFrames, Moves(r));
                e.Read(r);
                entries.Add(r, e);
            }
            else
            {
                // Read again only when the renderer or its transform was touched.
                state = e.State;
                var changed = false;
                if (!e.Unchanged(r))
                {
                    state = RenderState.Of(r);
                    e.Read(r);
                    changed = e.State != state;
                }

                if (changed)
                {
                    if (e.Batch is not null)
                    {
                        Leave(r, e);
                        e.Settle = longestSettleFrames;
                    }

                    e.State = state;
                    e.StillFrames = 0;
                }
                else if (e.StillFrames < int.MaxValue)
                {
                    e.StillFrames++;
                }
            }

            e.SeenInFrame = frame;
            if (e.Batch is null)
            {
                if (state.IsBatchable && !e.Moves && e.StillFrames >= e.Settle && Place(state, lighting))
                {
                    Join(r, e);
                }
            }
            else if (lampsChanged)
            {
                if (!Place(state, lighting) || !SamePlaces(e))
                {
                    // Lit by other lamps now (a lamp moved, came or went): drawn alone, with the
                    // lamps chosen per draw, since a lamp that moves would otherwise rebuild its
                    // batches every frame.
                    Leave(r, e);
                    e.StillFrames = 0;
                    e.Settle = longestSettleFrames;
                }
            }

            if (e.Batch is null)
            {
                dynamic.Add(new DynamicShape(r, state));
            }
        }

        // Renderers that are no longer in the list were switched off (or their object was). Each
        // one in the list has its entry, so with as many entries as renderers none is gone.
        gone.Clear();
        if (entries.Count == renderers.Count)
        {
            return;
        }

        foreach (var (r, e) in entries)
        {
            if (e.SeenInFrame != frame)
            {
                gone.Add(r);
            }
        }

        foreach (var r in gone)
        {
            var e = entries[r];
            if (e.Batch is not null)
            {
                Leave(r, e);
            }

            entries.Remove(r);
            spare.Push(e);
        }
    }

    /// <summary>
    /// True for a shape carried by something that moves on its own: a physics body (a car, a
    /// thrown object: they keep still for a while and then move again), a character or the
    /// camera (the player's hands). Such shapes are always drawn alone.
    /// </summary>
    private static bool Moves(MeshRenderer r) =>
        r.GetComponentInParent<Rigidbody>() is not null ||
        r.GetComponentInParent<CharacterBody>() is not null ||
        r.GetComponentInParent<Camera>() is not null;

    /// <summary>
    /// Where a shape goes (into <see cref="places"/>): the batch it belongs in and the slots of its
    /// lamps; a box keeps only those of its chosen lamps whose light reaches the box itself (the
    /// same light, to the pixel: the others add nothing there). False while a lamp it needs has no slot.
    /// </summary>
    private bool Place(in RenderState s, FrameLighting lighting)
    {
        places.Clear();
        Span<int> chosen = stackalloc int[LitShader.MaxLampsPerDraw];
        var count = 0;
        if (!s.Emissive)
        {
            count = LampChoice.Pick(lighting, s.Centre, s.Radius, chosen);
            for (var i = 0; i < count; i++)
            {
                if (lighting.Lamps[chosen[i]].Slot == 0)
                {
                    return false;
                }
            }
        }

        // Shapes bigger than a patch (the ground, a distant backdrop) share one patch of their own.
        var c = s.Centre;
        var huge = s.Radius > CellSize / 2;
        var cellX = huge ? int.MinValue : Cell(c.X);
        var cellZ = huge ? 0 : Cell(c.Z);
        var slot0 = 0;
        var slot1 = 0;
        var lit = 0;
        Vector3? lamp0 = null;
        Vector3? lamp1 = null;
        var world = s.World;
        Matrix4x4? inverse = Matrix4x4.Invert(world, out var inv) ? inv : null;
        for (var i = 0; i < count; i++)
        {
            // A box is lit by those of its lamps that reach the box itself, not only the sphere around it.
            var lamp = lighting.Lamps[chosen[i]];
            if (s.Shape == PrimitiveShape.Cube && !BoxPiece.Whole.IsReached(world, inverse, lamp.Position, lamp.Range))
            {
                continue;
            }

            if (lit++ == 0)
            {
                slot0 = lamp.Slot;
                lamp0 = lamp.Position;
            }
            else
            {
                slot1 = lamp.Slot;
                lamp1 = lamp.Position;
            }
        }

        // A big box's faces that none of its lamps is in front of get no light from them: they go
        // to the batch without lamps (the same pixels, a cheaper build for them).
        var litFaces = LampSight.AllFaces;
        if (lit > 0 && s.Shape == PrimitiveShape.Cube && s.IsOccluder && LampSight.TryInvert(world, out var boxInverse))
        {
            litFaces = LampSight.FacesLit(boxInverse, lamp0, lamp1);
            if (litFaces != 0 && !LampSight.IsWorthSplitting(world, boxInverse, LampSight.AllFaces & ~litFaces))
            {
                litFaces = LampSight.AllFaces;
            }
        }

        if (litFaces == 0)
        {
            places.Add(new Placement(new BatchKey(s.Pattern, s.Emissive, 0, cellX, cellZ), 0, 0, LampSight.AllFaces, true));
        }
        else
        {
            places.Add(new Placement(new BatchKey(s.Pattern, s.Emissive, lit, cellX, cellZ), slot0, slot1, litFaces, true));
            if (litFaces != LampSight.AllFaces)
            {
                places.Add(new Placement(new BatchKey(s.Pattern, s.Emissive, 0, cellX, cellZ), 0, 0, LampSight.AllFaces & ~litFaces, false));
            }
        }

        return true;
    }

    /// <summary>True when <see cref="places"/> is where the shape already is.</summary>
    private bool SamePlaces(Entry e)
    {
        var placed = e.Placed;
        if (placed.Count != places.Count)
        {
            return false;
        }

        for (var i = 0; i < places.Count; i++)
        {
            var p = places[i];
            var (batch, member) = placed[i];
            if (p.Key != batch.Key || p.Slot0 != member.LampSlot0 || p.Slot1 != member.LampSlot1 || p.Faces != member.Faces)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The patch a coordinate lies in; patches are centred on the origin, where levels tend to be built.</summary>
    private static int Cell(float v) => float.IsFinite(v) ? (int)Math.Clamp(MathF.Floor((v / CellSize) + 0.5f), -1e6f, 1e6f) : 0;

    private void Join(MeshRenderer r, Entry e)
    {
        foreach (var place in places)
        {
            if (!batches.TryGetValue(place.Key, out var batch))
            {
                batch = new RenderBatch(place.Key);
                batches.Add(place.Key, batch);
            }

            var member = new BatchMember(r, e.State, place.Slot0, place.Slot1, place.Faces, place.Counts);
            _ = batch.Add(member);
            e.Placed.Add((batch, member));
        }
    }

    private void Leave(MeshRenderer r, Entry e)
    {
        foreach (var (batch, _) in e.Placed)
        {
            // A box in parts may have several in one batch: they all leave with the first.
            if (batch.Remove(r) && batch.LiveCount == 0)
            {
                batches.Remove(batch.Key);
                retired.Add(batch);
            }
        }

        e.Placed.Clear();
    }

    private readonly record struct Placement(BatchKey Key, int Slot0, int Slot1, int Faces, bool Counts);

    private sealed class Entry
    {
        public Entry(RenderState state, int settle, bool moves)
        {
            State = state;
            Settle = settle;
            Moves = moves;
        }

        /// <summary>
        /// The renderer's revision and its transform's version when <see cref="State"/> was read
        /// (the transform's read after its pose, see <see cref="Engine.Transform.Version"/>).
        /// </summary>
        private (int Revision, int Version) read;

        /// <summary>Carried by something that moves on its own: never batched.</summary>
        public bool Moves { get; private set; }

        public RenderState State { get; set; }

        public int StillFrames { get; set; }

        /// <summary>Frames this shape must keep still before it (re)joins a batch.</summary>
        public int Settle { get; set; }

        /// <summary>The batch it is drawn in (the first, for a box in parts), or null while it is drawn alone.</summary>
        public RenderBatch? Batch => Placed.Count > 0 ? Placed[0].Batch : null;

        /// <summary>Where it was put: one batch and member, or one for each part of a box.</summary>
        public List<(RenderBatch Batch, BatchMember Member)> Placed { get; } = new();

        public int SeenInFrame { get; set; }

        /// <summary>True while <paramref name="r"/> and its transform are as they were when <see cref="Read"/> was last called.</summary>
        public bool Unchanged(MeshRenderer r) => read == (r.Revision, r.Transform.Version);

        /// <summary>Writes down the renderer's revision and its transform's version, right after its state was read.</summary>
        public void Read(MeshRenderer r) => read = (r.Revision, r.Transform.Version);

        /// <summary>The entry made new for another shape.</summary>
        public Entry Reset(RenderState state, int settle, bool moves)
        {
            State = state;
            Settle = settle;
            Moves = moves;
            StillFrames = 0;
            SeenInFrame = 0;
            Placed.Clear();
            return this;
        }
    }
}
