using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>
/// The yardstick for the host's frame time: a plain raylib loop that draws the same meshes as a world shows now,
/// the way a small raylib program would (BeginMode3D, raylib's generated meshes, its default material, one
/// DrawMesh per shape), with no world to step and nothing else on screen. Needs an open window.
/// </summary>
public static class BareRaylibLoop
{
    /// <summary>Draws the shapes of the world's visible mesh renderers for that many frames; returns the time taken.</summary>
    public static TimeSpan Run(World world, int frames)
    {
        Camera? cam = world.DrawingCamera ?? throw new InvalidOperationException("the world has no camera");
        // raylib is right-handed: mirror x in the camera and in every placement
        Matrix4x4 mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
        Vector3 eye = cam.transform.position;
        var camera = new Camera3D(Mirror(eye), Mirror(eye + cam.transform.forward), Mirror(cam.transform.up), cam.fieldOfView, CameraProjection.Perspective);
        var shapes = new List<(MeshKind kind, Matrix4x4 m, Raylib_cs.Color c)>();
        foreach (MeshRenderer r in world.Visuals.meshes.AsSpan())
        {
            if (r.sharedMaterial != null && r.mesh != MeshKind.None)
            {
                Matrix4x4 m = mirror * r.transform.localToWorldMatrix * mirror;
                shapes.Add((r.mesh, Matrix4x4.Transpose(m), SceneRenderer.ToRl(r.sharedMaterial.color)));
            }
        }
        // the host's own built-in meshes, so both loops draw the same geometry
        using var meshes = new MeshLibrary();
        meshes.Load();
        Raylib_cs.Material material = Raylib.LoadMaterialDefault();
        Raylib_cs.Color clear = SceneRenderer.ToRl(cam.backgroundColor);
        Rlgl.EnableBackfaceCulling();
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(clear);
            Raylib.BeginMode3D(camera);
            foreach ((MeshKind kind, Matrix4x4 m, Raylib_cs.Color c) in shapes)
            {
                unsafe
                {
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = c;
                }
                Raylib.DrawMesh(meshes[kind], material, m);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        clock.Stop();
        return clock.Elapsed;
    }

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);
}
