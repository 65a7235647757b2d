using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Cabbie.Platform;
using Raylib_cs;

namespace Cabbie.Desktop.Rendering;

/// <summary>What static renderers share to be merged into one mesh: a 64 m cell of the ground plan, the
/// render layer (cameras filter by it), whether they glow or are see-through (drawn in their own pass), and
/// whether they are wider than a cell (the ground's big slabs, which everything else stands on: they are
/// drawn after the rest, so what covers them has already filled the depth buffer).</summary>
internal readonly record struct BatchKey(int CellX, int CellZ, int Layer, bool Emissive, bool Transparent, bool Wide = false);

/// <summary>One cell's merged meshes, with the game-space bounds used for culling.</summary>
internal sealed class BatchCell
{
    public BatchCell(BatchKey key) => Key = key;

    public BatchKey Key { get; }
    public List<MeshRenderer> Members { get; } = new();
    public List<Mesh> Meshes { get; } = new();
    public Bounds Bounds { get; set; } = Bounds.Empty;
    public bool Dirty { get; set; } = true;
    public int VertexCount { get; set; }
    /// <summary>The cell cut into stretches of neighbouring members, in the members' order (see <see cref="CellRun"/>).</summary>
    public ArraySegment<CellRun> Runs => new(runs, 0, runCount);

    private CellRun[] runs = [];
    private int runCount;

    /// <summary>Takes the cell's runs after a rebuild. The array is kept from one rebuild to the next, with room
    /// for the members switched off now (see <see cref="ReserveMember"/>) and a few runs more, since a member
    /// whose look changes in play rejoins at the end of the cell's order and may cut a run in two.</summary>
    public void SetRuns(ReadOnlySpan<CellRun> made)
    {
        if (runs.Length < made.Length) runs = new CellRun[made.Length + made.Length / 2 + 4 + reservedMembers];
        made.CopyTo(runs);
        runCount = made.Length;
    }

    private int reservedMembers;

    /// <summary>Whether room was made for members switched off now.</summary>
    public bool KeepsRoom => reservedMembers > 0;

    /// <summary>Makes room for one more member that is switched off now: in the member list, in the runs (a
    /// member adds at most one) and for a first mesh.</summary>
    public void ReserveMember()
    {
        reservedMembers++;
        Members.EnsureCapacity(Members.Count + reservedMembers);
        if (runs.Length < runCount + reservedMembers) Array.Resize(ref runs, runCount + reservedMembers + 4);
        Meshes.EnsureCapacity(Math.Max(1, Meshes.Count));
    }
}

/// <summary>Merges the static renderers of the loaded scenes into a few large meshes, one per cell and kind
/// (vertex colours carry the material colours), so a city draws in a few dozen calls instead of thousands.
/// Whenever the scene scan walks the scene (something was switched on or off) it reports the static renderers
/// it found active; a cell is rebuilt only when one of its members appears, disappears, moves or changes look.</summary>
internal sealed class StaticBatch : IDisposable
{
    public const float CellSize = 64f;

    private readonly Func<MeshData, Mesh> upload;
    private readonly Action<Mesh> unload;
    private readonly Dictionary<MeshRenderer, Member> members = new();
    private readonly Dictionary<BatchKey, BatchCell> cellsByKey = new();
    private readonly List<BatchCell> cells = new();
    private readonly List<MeshRenderer> gone = new();
    private readonly MeshData scratch = new();
    private readonly CellRunCutter runCutter = new();
    private int frame;

    public StaticBatch(Func<MeshData, Mesh> upload, Action<Mesh> unload)
    {
        this.upload = upload;
        this.unload = unload;
    }

    public IReadOnlyList<BatchCell> Cells => cells;
    public int MemberCount => members.Count;
    /// <summary>Cells rebuilt since the batch was made (a measure of churn, for diagnostics and tests).</summary>
    public int Rebuilds { get; private set; }

    public void BeginFrame() => frame++;

    /// <summary>Reports a static renderer that is active and enabled in this walk.</summary>
    public void Visit(MeshRenderer renderer)
    {
        var look = Look.Of(renderer);
        ref var member = ref CollectionsMarshal.GetValueRefOrNullRef(members, renderer);
        if (!Unsafe.IsNullRef(ref member))
        {
            member.SeenInFrame = frame;
            if (member.Look == look) return;
            Remove(renderer, member);
        }
        var key = KeyFor(renderer, look);
        if (!cellsByKey.TryGetValue(key, out var cell))
        {
            cell = new BatchCell(key);
            cellsByKey[key] = cell;
            cells.Add(cell);
        }
        cell.Members.Add(renderer);
        cell.Dirty = true;
        members[renderer] = new Member(cell, look) { SeenInFrame = frame };
    }

    /// <summary>Makes room ahead for a static renderer that is switched off now (a stage lit at a call, a sign
    /// lit later): its cell, its place in the member table and in the cell's lists, so that switching it on in
    /// play re-merges the cell without making anything new.</summary>
    public void Reserve(MeshRenderer renderer)
    {
        if (members.ContainsKey(renderer)) return;
        var key = KeyFor(renderer, Look.Of(renderer));
        if (!cellsByKey.TryGetValue(key, out var cell))
        {
            // Empty until a member joins: its bounds are empty, so no camera draws it.
            cell = new BatchCell(key) { Dirty = false };
            cellsByKey[key] = cell;
            cells.Add(cell);
        }
        cell.ReserveMember();
        reserved++;
        members.EnsureCapacity(members.Count + reserved);
    }

    private int reserved;

    /// <summary>Drops members not seen in this walk and rebuilds the cells that changed.</summary>
    public void EndFrame()
    {
        gone.Clear();
        foreach (var (renderer, member) in members)
            if (member.SeenInFrame != frame) gone.Add(renderer);
        foreach (var renderer in gone) Remove(renderer, members[renderer]);
        // Backwards: a rebuild drops a cell that has emptied.
        for (int i = cells.Count - 1; i >= 0; i--)
            if (cells[i].Dirty) Rebuild(cells[i]);
    }

    /// <summary>Rebuilds changed cells until <paramref name="budgetTicks"/> (stopwatch ticks) are spent, the
    /// rest in later calls or at the next <see cref="EndFrame"/>: a batch prepared while a scene loads.</summary>
    public void RebuildSome(long budgetTicks)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int i = cells.Count - 1; i >= 0; i--)
        {
            if (i >= cells.Count || !cells[i].Dirty) continue;
            Rebuild(cells[i]);
            if (System.Diagnostics.Stopwatch.GetTimestamp() - start >= budgetTicks) return;
        }
    }

    /// <summary>Cells still waiting to be rebuilt.</summary>
    public int DirtyCount
    {
        get
        {
            int n = 0;
            foreach (var cell in cells) if (cell.Dirty) n++;
            return n;
        }
    }

    /// <summary>Forgets every member (a new scene was loaded).</summary>
    public void Clear()
    {
        reserved = 0;
        foreach (var cell in cells) UnloadMeshes(cell);
        cells.Clear();
        cellsByKey.Clear();
        members.Clear();
    }

    public void Dispose() => Clear();

    private void Remove(MeshRenderer renderer, Member member)
    {
        member.Cell.Members.Remove(renderer);
        member.Cell.Dirty = true;
        members.Remove(renderer);
    }

    private static BatchKey KeyFor(MeshRenderer renderer, Look look)
    {
        var p = renderer.Transform.Position;
        return new BatchKey((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize), look.Layer,
            look.Emissive, look.Color.A < 0.999f, IsWide(renderer.Transform.LocalToWorld));
    }

    /// <summary>Whether a unit shape placed by <paramref name="localToWorld"/> reaches across more than a cell.</summary>
    internal static bool IsWide(in Matrix4x4 localToWorld)
    {
        // The unit shapes fit in a 1 m cube about their origin: its extent along the world's X and Z.
        float width = MathF.Abs(localToWorld.M11) + MathF.Abs(localToWorld.M21) + MathF.Abs(localToWorld.M31);
        float depth = MathF.Abs(localToWorld.M13) + MathF.Abs(localToWorld.M23) + MathF.Abs(localToWorld.M33);
        return MathF.Max(width, depth) > CellSize;
    }

    /// <summary>Whether a unit shape placed by <paramref name="localToWorld"/> stands upright with its base
    /// on the ground or on the kerbed blocks (at most <see cref="GroundedBelow"/> up, and not sunk below it):
    /// no camera goes that low, so its base is never seen and is left out of the merged mesh.</summary>
    internal static bool StandsOnGround(in Matrix4x4 localToWorld)
    {
        float up = localToWorld.M22;
        if (up <= 0f || MathF.Abs(localToWorld.M21) > 1e-4f * up || MathF.Abs(localToWorld.M23) > 1e-4f * up) return false;
        float baseHeight = localToWorld.M42 - 0.5f * up;
        return baseHeight >= -0.05f && baseHeight <= GroundedBelow;
    }

    /// <summary>The highest base (metres) still counted as standing on the ground: the blocks' kerbs and yards.</summary>
    private const float GroundedBelow = 0.2f;

    /// <summary>The height of the top of a unit shape placed by <paramref name="localToWorld"/>.</summary>
    private static float TopOf(in Matrix4x4 localToWorld) =>
        localToWorld.M42 + 0.5f * (MathF.Abs(localToWorld.M12) + MathF.Abs(localToWorld.M22) + MathF.Abs(localToWorld.M32));

    private static readonly Comparison<MeshRenderer> HigherTopFirst = static (a, b) =>
        TopOf(b.Transform.LocalToWorld).CompareTo(TopOf(a.Transform.LocalToWorld));

    private void Rebuild(BatchCell cell)
    {
        Rebuilds++;
        cell.Dirty = false;
        UnloadMeshes(cell);
        var bounds = Bounds.Empty;
        int vertices = 0;
        scratch.Clear();
        runCutter.Clear();
        // Slabs laid over one another (lawn on paving on the quay) go top first, hiding what lies under them.
        if (cell.Key.Wide) SceneScan.SortStable(cell.Members, HigherTopFirst);
        foreach (var renderer in cell.Members)
        {
            var world = renderer.Transform.LocalToWorld;
            var shape = StandsOnGround(world) ? ShapeGeometry.ForGrounded(renderer.Shape) : ShapeGeometry.For(renderer.Shape);
            if (!scratch.HasRoomFor(shape.VertexCount)) Flush(cell);
            int firstIndex = scratch.IndexCount, firstVertex = scratch.VertexCount;
            var own = Bounds.Empty;
            scratch.AddShape(shape, world, ToBytes(renderer.Color), ref own);
            vertices += shape.VertexCount;
            if (own.IsEmpty) continue;
            bounds.Add(own.Min);
            bounds.Add(own.Max);
            runCutter.Add(cell.Meshes.Count, firstIndex, scratch.IndexCount - firstIndex, firstVertex, shape.VertexCount, own);
        }
        Flush(cell);
        cell.Bounds = bounds;
        cell.SetRuns(runCutter.Finish());
        cell.VertexCount = vertices;
        // A cell emptied for now stays while it has room kept for members switched off (they come back).
        if (cell.Members.Count == 0 && !cell.KeepsRoom)
        {
            cells.Remove(cell);
            cellsByKey.Remove(cell.Key);
        }
    }

    private void Flush(BatchCell cell)
    {
        if (scratch.VertexCount == 0) return;
        cell.Meshes.Add(upload(scratch));
        scratch.Clear();
    }

    private void UnloadMeshes(BatchCell cell)
    {
        foreach (var mesh in cell.Meshes) unload(mesh);
        cell.Meshes.Clear();
    }

    internal static (byte, byte, byte, byte) ToBytes(Cabbie.Platform.Color c) =>
        (ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    /// <summary>Everything about a renderer that its merged vertices depend on.</summary>
    private readonly record struct Look(MeshShape Shape, Cabbie.Platform.Color Color, bool Emissive, int Layer, int TransformVersion)
    {
        public static Look Of(MeshRenderer r) => new(r.Shape, r.Color, r.Emissive, r.Owner.Layer, r.Transform.Version);
    }

    /// <summary>A member's cell and look, kept by value in the batch's table, so a renderer switched on in play
    /// (a stage lit at a call) joins without an object of its own.</summary>
    private struct Member(BatchCell cell, Look look)
    {
        public BatchCell Cell { get; } = cell;
        public Look Look { get; } = look;
        public int SeenInFrame { get; set; }
    }
}
