using System.Numerics;
using Cabbie.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Cabbie.Desktop.Rendering;

/// <summary>The scene's draws seen once before any scene needs them. Software GL compiles the code for a
/// combination of shader and draw state (blending, depth writes, the sky's texture) the first time it is drawn
/// with, 5 to 25 ms each, and the moving parts' buffers are made at their first draw: unwarmed, the first frame
/// of the first scene with a camera (the menu after the splash) paid all of it at once. So the frames before,
/// from the program's first, each draw one of those combinations into the corner pixel of the screen, in the
/// states the camera passes use, and clear that pixel again before the frame is drawn: one combination a
/// frame, so no frame of the splash grows by more than one compile.</summary>
internal sealed unsafe partial class SceneRenderer
{
    private int warmUpsDone;

    /// <summary>The combinations of shader and state a camera pass draws with, in the order they are warmed up.</summary>
    private enum FirstSight
    {
        ScissoredClear, SolidMoving, GlowingMoving, Sky, SeeThrough, ClearSolid, ClearSeeThrough, SeeThroughCells,
        ClearSeeThroughCells, MapFrame, Done,
    }

    /// <summary>Draws the combinations not yet seen: all of them in the program's first frame when that frame already
    /// draws a scene with a camera (a scene started at once, whose first frame is its load: spread over the frames
    /// after it, the warm-up took a millisecond or more from each of its first ten frames of play), or else the next
    /// one, a frame at a time.</summary>
    private void WarmUp(int screenWidth, int screenHeight, bool sceneDrawn)
    {
        if (warmUpsDone == 0 && sceneDrawn)
        {
            while ((FirstSight)warmUpsDone != FirstSight.Done) WarmUpNext(screenWidth, screenHeight);
            return;
        }
        WarmUpNext(screenWidth, screenHeight);
    }

    /// <summary>Draws the next combination not yet seen, if any, and restores the corner pixel and the state.</summary>
    private void WarmUpNext(int screenWidth, int screenHeight)
    {
        var step = (FirstSight)warmUpsDone;
        if (step == FirstSight.Done) return;
        warmUpsDone++;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, 1, 1);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 1, 1);
        // The mini-map's frame: its mesh, material and shapes made once here (3.7 ms of the first frame of GamePlay
        // unwarmed), so the first map drawn only records the frame for its own viewport.
        if (step == FirstSight.MapFrame) frame.Draw(new Rectangle(0, 0, 64, 64));
        else if (step != FirstSight.ScissoredClear) DrawFirstSight(step);
        // The pixel is cleared as a camera's viewport is (a scissored clear, itself a combination of its own);
        // the frame then draws over it as over the rest of the screen.
        Rlgl.ClearColor(Backdrop.R, Backdrop.G, Backdrop.B, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    private void DrawFirstSight(FirstSight step)
    {
        // A unit shape in front of a camera at the origin: it covers the pixel, so the draw is rasterised.
        var view = new CameraView(Matrix4x4.CreateLookAt(new Vector3(0f, 0f, 3f), Vector3.Zero, Vector3.UnitY),
            CameraView.Perspective(60f, 1f, 0.3f, 100f), new Vector3(0f, 0f, 3f), 0.3f, 100f);
        Begin3D(view);
        lit.SetScene(new Vector3(0.3f, -1f, 0.2f), new Vector3(0.8f), new Vector3(0.3f), view.Eye, new Vector3(0.8f), new Vector2(50f, 100f));
        lit.ResetShading();
        // The lit shader's clear programs (for what the fog does not reach) are programs of their own.
        bool fogged = step is not (FirstSight.ClearSolid or FirstSight.ClearSeeThrough or FirstSight.ClearSeeThroughCells);
        Rlgl.EnableBackfaceCulling();
        var white = (R: (byte)255, G: (byte)255, B: (byte)255, A: (byte)255);
        var box = ShapeGeometry.For(MeshShape.Box, ShapeDetail.Fine);
        switch (step)
        {
            case FirstSight.SolidMoving:
            case FirstSight.GlowingMoving:
            case FirstSight.ClearSolid:
                // As the solid passes draw: no blending, depth written; the moving parts' buffers are made here.
                Rlgl.DisableColorBlend();
                // The far parts have a batch of their own: its buffers, made at its first draw, are made here too.
                var merged = step == FirstSight.GlowingMoving ? glowingMoving : fogged ? litMovingFar : litMoving;
                merged.Add(box, Matrix4x4.Identity, white, Viewer.Anywhere);
                merged.ReachesFog = fogged;
                DrawMerged(merged, step == FirstSight.GlowingMoving ? Shading.FullBright : Shading.Lit);
                SetDiffuse(new RlColor(255, 255, 255, 255));
                Raylib.DrawMesh(unitMeshes[MeshIndex(MeshShape.Box, ShapeDetail.Fine)], material, Matrix4x4.Identity);
                Rlgl.EnableColorBlend();
                break;
            case FirstSight.Sky:
                Rlgl.DisableColorBlend();
                sky.Draw(view.Eye, 50f, SkySettings);
                Rlgl.EnableColorBlend();
                break;
            case FirstSight.SeeThrough:
            case FirstSight.ClearSeeThrough:
                // As the see-through pass draws: blended over what is there, depth not written.
                Rlgl.DisableDepthMask();
                DrawOne(MeshShape.Box, ShapeDetail.Fine, (255, 255, 255, 128), Shading.Lit, new MovingPose
                {
                    // Mirrored, so the front faces are culled as for a part turned inside out.
                    World = Matrix4x4.CreateScale(-1f, 1f, 1f), Scale = 1f,
                }, fogged);
                Rlgl.EnableDepthMask();
                break;
            case FirstSight.SeeThroughCells:
            case FirstSight.ClearSeeThroughCells:
                // See-through cells are drawn in world space, with the programs for merged meshes.
                Rlgl.DisableDepthMask();
                litMoving.Add(box, Matrix4x4.Identity, (255, 255, 255, 128), Viewer.Anywhere);
                litMoving.ReachesFog = fogged;
                DrawMerged(litMoving, Shading.Lit);
                Rlgl.EnableDepthMask();
                break;
        }
        SetCull(false);
        Raylib.EndMode3D();
    }

    private static readonly RenderSettings SkySettings = new();
}
