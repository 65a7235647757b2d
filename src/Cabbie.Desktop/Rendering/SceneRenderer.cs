using System.Numerics;
using Cabbie.Desktop.Ui;
using Cabbie.Platform;
using Raylib_cs;
using Camera = Cabbie.Platform.Camera;
using Material = Raylib_cs.Material;
using Color = Cabbie.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace Cabbie.Desktop.Rendering;

/// <summary>Draws the scene's cameras with Raylib, in order of depth, each into its viewport: the sky, the
/// merged static geometry and the moving renderers, lit and fogged; map cameras flat and unlit; framed
/// cameras (the mini-map) with a rounded border. The UI is drawn on top by <see cref="UiRenderer"/>.</summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private const int CullFaceFront = 0, CullFaceBack = 1;
    private static readonly RlColor Backdrop = new(27, 31, 39, 255);

    private readonly LitShader lit;
    private readonly SkyDome sky;
    private Material material;
    private static readonly int ShapeCount = Enum.GetValues<MeshShape>().Length;
    private static readonly int DetailCount = Enum.GetValues<ShapeDetail>().Length;

    // Unit meshes by shape and detail (see MeshIndex); arrays, as they are looked up for every draw.
    private readonly Mesh[] unitMeshes = new Mesh[ShapeCount * DetailCount];
    private readonly float[] unitRadius = new float[ShapeCount];
    private StaticBatch batch;
    private readonly StagedBatch staged;
    /// <summary>Time a loading frame may spend merging the scene being loaded (the loading screen stays smooth).</summary>
    private static readonly long StagedBudgetTicks = System.Diagnostics.Stopwatch.Frequency * 6 / 1000;
    private readonly SceneScan scan = new();
    private readonly VisibleCells visible = new();
    private readonly CellRanges ranges = new();
    private readonly CellDraw cellDraw = new();
    private readonly MovingPoses poses = new();
    // The lit moving parts nearer than the fog's start (the taxi, mostly) are merged apart from the rest, so
    // they take the clear program.
    private readonly MovingBatch litMoving = new(), litMovingFar = new(), glowingMoving = new();
    private readonly FramePicture frame = new();
    private Scene? lastScene;
    private bool cullingFront;

    public SceneRenderer()
    {
        lit = new LitShader();
        foreach (var shape in Enum.GetValues<MeshShape>())
        {
            foreach (var detail in Enum.GetValues<ShapeDetail>())
            {
                var data = new MeshData();
                var bounds = Bounds.Empty;
                data.AddShape(ShapeGeometry.For(shape, detail), Matrix4x4.Identity, (255, 255, 255, 255), ref bounds, toRenderSpace: false);
                unitMeshes[MeshIndex(shape, detail)] = GpuMesh.Upload(data);
                unitRadius[(int)shape] = MathF.Max(bounds.Min.Length(), bounds.Max.Length());
            }
        }
        // The runtime makes its stub for a native call at the first call: unloading a mesh is otherwise first seen
        // when a stage lit in play re-merges its cell.
        var probe = new MeshData();
        var probeBounds = Bounds.Empty;
        probe.AddShape(ShapeGeometry.For(MeshShape.Box, ShapeDetail.Coarse), Matrix4x4.Identity, (255, 255, 255, 255), ref probeBounds, toRenderSpace: false);
        Raylib.UnloadMesh(GpuMesh.Upload(probe));
        sky = new SkyDome();
        material = Raylib.LoadMaterialDefault();
        material.Shader = lit.Shader;
        batch = new StaticBatch(GpuMesh.Upload, Raylib.UnloadMesh);
        staged = new StagedBatch(GpuMesh.Upload, Raylib.UnloadMesh);
    }

    /// <summary>False when the lighting shader did not compile; the scene is then drawn unlit.</summary>
    public bool ShaderReady => lit.IsReady;

    internal SceneScan Scan => scan;
    internal StaticBatch Batch => batch;

    /// <summary>Merged cells rebuilt in play so far (a batch prepared while its scene loaded counts from its hand-over).</summary>
    internal int CellsRebuilt => rebuiltBefore + batch.Rebuilds - rebuiltAtTake;
    private int rebuiltBefore, rebuiltAtTake;

    private static int MeshIndex(MeshShape shape, ShapeDetail detail) => (int)shape * DetailCount + (int)detail;

    /// <summary>Draws every camera of the host's scenes on a screen of the given size (call between
    /// BeginDrawing and EndDrawing, before the UI).</summary>
    public void Draw(GameHost host, int screenWidth, int screenHeight)
    {
        if (host.ActiveScene != lastScene)
        {
            // A new scene: its static geometry is what was merged while it loaded, or is merged afresh.
            rebuiltBefore = CellsRebuilt;
            var ready = staged.Take(host.ActiveScene, out int stagedMoving);
            if (ready != null)
            {
                batch.Dispose();
                batch = ready;
            }
            else batch.Clear();
            rebuiltAtTake = batch.Rebuilds;
            poses.Clear();
            // A prepared scene's count comes from its load, with room for what its start made besides, which is
            // counted next frame (walking every renderer of a city costs a millisecond or two).
            recountMoving = ready != null;
            int moving = ready != null ? stagedMoving + stagedMoving / 8 : CountMovingAndKeepRoom(host);
            poses.Reserve(moving);
            scan.Reserve(moving);
            scan.Invalidate();
            lastScene = host.ActiveScene;
        }
        else if (recountMoving)
        {
            recountMoving = false;
            int moving = CountMovingAndKeepRoom(host);
            poses.Reserve(moving);
            scan.Reserve(moving);
        }
        else if (host.IsLoadingAsync) staged.Advance(host, StagedBudgetTicks);
        if (scan.Run(host, batch)) PassClock.CountSceneWalk();
        poses.Update(scan.Moving);

        PassClock.Mark(RenderPass.Scan);
        WarmUp(screenWidth, screenHeight, sceneDrawn: scan.Cameras.Count > 0);
        // The backdrop shows only where no camera draws; a first camera that fills the screen clears it anyway.
        if (!FirstCameraCoversScreen()) Raylib.ClearBackground(Backdrop);
        foreach (var camera in scan.Cameras) DrawCamera(host, camera, screenWidth, screenHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    private readonly List<MeshRenderer> allRenderers = new();
    private bool recountMoving;

    /// <summary>The scene's moving renderers, those switched off included (a stage lit later, people out of
    /// view); static ones switched off get room kept in the merged batch for when they come on.</summary>
    private int CountMovingAndKeepRoom(GameHost host)
    {
        host.FindAll(allRenderers, includeInactive: true);
        int count = 0;
        foreach (var r in allRenderers)
        {
            if (!r.IsStatic) count++;
            else if (!r.Enabled || !r.Owner.ActiveInHierarchy) batch.Reserve(r);
        }
        allRenderers.Clear();
        return count;
    }

    private void DrawCamera(GameHost host, Camera camera, int screenWidth, int screenHeight)
    {
        var vp = camera.Viewport;
        int x = (int)MathF.Round(Math.Clamp(vp.X, 0f, 1f) * screenWidth);
        int y = (int)MathF.Round(Math.Clamp(vp.Y, 0f, 1f) * screenHeight);
        int w = Math.Min(screenWidth - x, (int)MathF.Round(Math.Clamp(vp.Z, 0f, 1f) * screenWidth));
        int h = Math.Min(screenHeight - y, (int)MathF.Round(Math.Clamp(vp.W, 0f, 1f) * screenHeight));
        if (w <= 0 || h <= 0) return;

        var settings = host.Render;
        var t = camera.Transform;
        var view = CameraView.Of(camera, t.Position, t.Rotation, w / (float)h);
        var frustum = new Frustum(view.GameToClip);
        int glY = screenHeight - (y + h);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, glY, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, glY, w, h);
        Clear(camera, settings);
        PassClock.Mark(camera.IsMap ? RenderPass.Map : RenderPass.Clear);

        Begin3D(view);
        var fog = SetLighting(camera, view, settings);
        // Past the far clip the fog is full (it reaches its colour there at any angle): nothing beyond is drawn.
        float fogEnd = settings.Fog && !camera.IsMap && !camera.Orthographic ? view.FarClip : float.PositiveInfinity;
        Rlgl.EnableBackfaceCulling();
        // Pixels covered by one metre one metre away (perspective) or anywhere (orthographic).
        float pixelsPerMetre = camera.Orthographic
            ? h / 2f / MathF.Max(0.01f, camera.OrthographicSize)
            : h / 2f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathX.Deg2Rad / 2f);
        // Solid surfaces replace what is behind them: no blending, which spares reading every pixel back.
        Rlgl.DisableColorBlend();
        // The moving parts first: the taxi right in front of the camera, and the cars and people about it,
        // hide the street behind them, which is then rejected by the depth test instead of shaded.
        DrawMoving(camera, frustum, pixelsPerMetre, fog, fogEnd, transparent: false);
        PassClock.Mark(camera.IsMap ? RenderPass.Map : RenderPass.Moving);
        DrawCells(camera, frustum, fog, fogEnd, transparent: false);
        // Software GL rasterises what it was given only once it is flushed: handed the solid scene now, its
        // threads shade the bulk of the frame while this thread goes on with the sky, the map and the UI.
        if (!camera.IsMap) StartRasterising();
        PassClock.Mark(camera.IsMap ? RenderPass.Map : RenderPass.Cells);
        // The sky after the opaque scene, so it is shaded only where nothing covers it.
        if (camera.Clear == CameraClear.Sky)
        {
            sky.Draw(view.Eye, Math.Clamp(view.FarClip * 0.5f, view.NearClip * 4f, view.FarClip * 0.9f), settings);
            PassClock.Mark(camera.IsMap ? RenderPass.Map : RenderPass.Sky);
        }
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawCells(camera, frustum, fog, fogEnd, transparent: true);
        DrawMoving(camera, frustum, pixelsPerMetre, fog, fogEnd, transparent: true);
        PassClock.Mark(camera.IsMap ? RenderPass.Map : RenderPass.Transparent);
        Rlgl.EnableDepthMask();
        SetCull(false);
        Raylib.EndMode3D();

        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        if (camera.Framed) frame.Draw(new Rectangle(x, y, w, h));
        PassClock.Mark(RenderPass.Map);
    }

    private static void Clear(Camera camera, RenderSettings settings)
    {
        // A full clear is a fast fill in the driver; a clear with the colour masked off is drawn like a quad,
        // which costs milliseconds in software GL. Under a sky the colour is the sky's below its dome.
        if (camera.Clear != CameraClear.DepthOnly)
        {
            var bg = ToRl(camera.Clear == CameraClear.Sky ? SkyDome.ColorBelowCap(settings) : camera.Background);
            Rlgl.ClearColor(bg.R, bg.G, bg.B, 255);
            Rlgl.ClearScreenBuffers();
            return;
        }
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private bool FirstCameraCoversScreen()
    {
        if (scan.Cameras.Count == 0) return false;
        var first = scan.Cameras[0];
        var vp = first.Viewport;
        return first.Clear != CameraClear.DepthOnly && vp.X <= 0f && vp.Y <= 0f && vp.X + vp.Z >= 1f && vp.Y + vp.W >= 1f;
    }

    private static void Begin3D(in CameraView view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
    }

    /// <summary>Sets the lit shader's light and fog for a camera; returns what the fog reaches.</summary>
    private FogReach SetLighting(Camera camera, in CameraView view, RenderSettings settings)
    {
        var sunTravel = new Vector3(0.3f, -1f, 0.2f);
        var sunColor = new Vector3(0.8f);
        if (scan.Sun is { } sun)
        {
            sunTravel = sun.Transform.Forward;
            sunColor = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * MathF.Max(0f, sun.Intensity);
        }
        var fogRange = settings.Fog && !camera.IsMap
            ? new Vector2(view.FarClip * Math.Clamp(settings.FogStartFraction, 0f, 0.999f), view.FarClip)
            : Vector2.Zero;
        lit.SetScene(RenderSpace.Direction(sunTravel), sunColor, Rgb(settings.Ambient), view.Eye, Rgb(settings.FogColor), fogRange);
        lit.ResetShading();
        // The shader fogs only when its range is not empty.
        return fogRange.Y > fogRange.X ? new FogReach(camera.Transform.Position, fogRange.X) : FogReach.None;
    }

    /// <summary>Draws the next meshes with the fogged program or the clear one, for meshes in world space (the
    /// merged cells and moving parts) or placed by a model matrix.</summary>
    private void UseFog(bool fog, bool placed = false) => material.Shader = lit.Use(fog, placed);

    private void DrawCells(Camera camera, in Frustum frustum, in FogReach fog, float fogEnd, bool transparent)
    {
        SetDiffuse(new RlColor(255, 255, 255, 255));
        var eye = camera.Transform.Position;
        var cells = batch.Cells;
        visible.Clear();
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (cell.Key.Transparent != transparent || !InMask(camera, cell.Key.Layer)) continue;
            if (!frustum.Intersects(cell.Bounds)) continue;
            visible.Add(cell, eye, fogEnd);
        }
        // See-through cells keep the batch's order; solid ones go nearest first.
        if (!transparent) visible.SortNearestFirst();
        // Straight through the driver, each cell only as far as it is in view; DrawMesh whole where it cannot.
        bool direct = cellDraw.Ready;
        if (direct) cellDraw.Begin();
        // Software GL rasterises only once it is flushed. The nearest third of the solid cells (the street and
        // the blocks about the camera, most of the screen's pixels) is handed over early, so its threads shade
        // those while this thread goes on with the farther cells: one flush more (each costs the driver a pass
        // over the screen's tiles) paid 0.6 to 0.8 ms a frame; several cost more than they gave.
        int earlyFlushAt = !transparent && !camera.IsMap ? visible.Count / 3 : -1;
        for (int i = 0; i < visible.Count; i++)
        {
            if (i == earlyFlushAt && i > 0)
            {
                if (direct) cellDraw.End();
                StartRasterising();
                if (direct) cellDraw.Begin();
            }
            var cell = visible[i];
            UseFog(fog.Reaches(cell.Bounds));
            lit.SetShading(camera.IsMap ? Shading.Flat : cell.Key.Emissive ? Shading.FullBright : Shading.Lit);
            if (direct)
            {
                ranges.Cull(cell, frustum);
                PassClock.CountCell(ranges.VertexCount);
                cellDraw.Draw(cell, ranges, material.Shader);
                continue;
            }
            PassClock.CountCell(cell.VertexCount);
            foreach (var mesh in cell.Meshes) Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        }
        if (direct) cellDraw.End();
        visible.Clear();
    }

    /// <summary>Round shapes smaller than this on screen (in pixels across their radius) are drawn coarse.</summary>
    private const float CoarseBelowPixels = 14f;

    private void DrawMoving(Camera camera, in Frustum frustum, float pixelsPerMetre, in FogReach fog, float fogEnd, bool transparent)
    {
        var eye = camera.Transform.Position;
        // The merged parts leave out the triangles this camera would cull anyway.
        var viewer = camera.Orthographic ? Viewer.Along(-camera.Transform.Forward) : Viewer.At(eye);
        var moving = scan.Moving;
        for (int i = 0; i < moving.Count; i++)
        {
            ref readonly var pose = ref poses[i];
            if (pose.SeeThrough != transparent || !InMask(camera, pose.Layer)) continue;
            var r = moving[i];
            var centre = pose.World.Translation;
            float radius = unitRadius[(int)r.Shape] * pose.Scale;
            if (!frustum.Intersects(centre, radius)) continue;
            float distance = camera.Orthographic ? 1f : MathF.Max(0.01f, Vector3.Distance(eye, centre));
            // Wholly inside the full fog: it would be drawn in the fog's colour over the sky's nearly equal one.
            if (distance - radius >= fogEnd) continue;
            var detail = radius * pixelsPerMetre / distance < CoarseBelowPixels ? ShapeDetail.Coarse : ShapeDetail.Fine;
            var shading = camera.IsMap ? Shading.Flat : r.Emissive ? Shading.FullBright : Shading.Lit;
            var color = StaticBatch.ToBytes(r.Color);
            bool fogged = fog.Reaches(centre, radius);
            if (transparent)
            {
                // See-through objects keep their own draws, in scene order.
                DrawOne(r.Shape, detail, color, shading, pose, fogged);
                continue;
            }
            // Solid ones are merged: one draw for the lit near the eye, one for the lit further off, one for the glowing.
            var merged = shading == Shading.FullBright ? glowingMoving : fogged ? litMovingFar : litMoving;
            var shape = ShapeGeometry.For(r.Shape, detail);
            if (!merged.Add(shape, pose.World, color, viewer))
            {
                DrawMerged(merged, shading);
                merged.Add(shape, pose.World, color, viewer);
            }
            merged.ReachesFog |= fogged;
        }
        var litShading = camera.IsMap ? Shading.Flat : Shading.Lit;
        DrawMerged(litMoving, litShading);
        DrawMerged(litMovingFar, litShading);
        DrawMerged(glowingMoving, Shading.FullBright);
    }

    private void DrawMerged(MovingBatch merged, Shading shading)
    {
        if (merged.VertexCount == 0) return;
        UseFog(merged.ReachesFog);
        lit.SetShading(shading);
        SetDiffuse(new RlColor(255, 255, 255, 255));
        merged.Draw(material);
    }

    private void DrawOne(MeshShape shape, ShapeDetail detail, (byte R, byte G, byte B, byte A) color, Shading shading, in MovingPose pose,
        bool fogged)
    {
        SetCull(pose.Flips);
        UseFog(fogged, placed: true);
        lit.SetShading(shading);
        SetDiffuse(new RlColor(color.R, color.G, color.B, color.A));
        Raylib.DrawMesh(unitMeshes[MeshIndex(shape, detail)], material, pose.Model);
        SetCull(false);
    }

    /// <summary>Objects mirrored by their own scale show their inside faces to the camera: cull the other side.</summary>
    private void SetCull(bool front)
    {
        if (front == cullingFront) return;
        cullingFront = front;
        Rlgl.SetCullFace(front ? CullFaceFront : CullFaceBack);
    }

    private static bool flushMissing;

    /// <summary>Sends everything drawn so far to the driver and has it start on it (without waiting for it).</summary>
    private static void StartRasterising()
    {
        Rlgl.DrawRenderBatchActive();
        if (flushMissing) return;
        try
        {
            glFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            flushMissing = true;
        }
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    private static extern void glFlush();

    private void SetDiffuse(RlColor color) => material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    private static bool InMask(Camera camera, int layer) => layer is < 0 or > 31 || (camera.CullingMask & (1 << layer)) != 0;

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    internal static RlColor ToRl(Color c)
    {
        var (r, g, b, a) = StaticBatch.ToBytes(c);
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        batch.Dispose();
        staged.Dispose();
        litMoving.Dispose();
        litMovingFar.Dispose();
        glowingMoving.Dispose();
        frame.Dispose();
        sky.Dispose();
        foreach (var mesh in unitMeshes) Raylib.UnloadMesh(mesh);
        Array.Clear(unitMeshes);
        lit.Dispose();
        Raylib.MemFree(material.Maps);
    }
}
