using System.Diagnostics;

namespace CargoHauler.Engine.Rendering;

/// <summary>
/// Puts a loading scene's meshes, pictures and camera targets on the GPU behind the loading screen, a
/// slice a step. Drawn the first time instead, tens of thousands of vertices go up in the scene's first
/// frame and the picture stands still for a tenth of a second.
/// </summary>
internal static class GpuPreload
{
    private const double StepMilliseconds = LoadSteps.StepMilliseconds;

    /// <summary>Objects looked through between looks at the clock.</summary>
    private const int ObjectsPerLook = 512;

    public static IEnumerable<float> Steps(Scene scene, Func<int> frame)
    {
        var clock = Stopwatch.StartNew();
        var meshes = new List<Mesh>();
        var pictures = new List<PixelTexture>();
        var targets = new List<RenderTexture>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            // A city is tens of thousands of objects: looking through them is a step's work of its own.
            if (i % ObjectsPerLook == ObjectsPerLook - 1 && clock.Elapsed.TotalMilliseconds >= StepMilliseconds)
            {
                yield return 0f;
                clock.Restart();
            }
            var go = objects[i];
            if (go.DestroyedFlag || !go.activeInHierarchy) continue;
            foreach (var c in go.Components)
            {
                switch (c)
                {
                    case MeshRenderer { enabled: true } r when !r.isBatched:
                        if (r.Mesh is { } mesh && seen.Add(mesh)) meshes.Add(mesh);
                        Note(r.sharedMaterial, pictures, targets, seen);
                        break;
                    case StaticBatch { isBuilt: true } batch:
                        foreach (var part in batch.parts)
                        {
                            if (seen.Add(part.mesh)) meshes.Add(part.mesh);
                            if (part.far is { } far && seen.Add(far.mesh)) meshes.Add(far.mesh);
                            Note(part.material, pictures, targets, seen);
                        }
                        break;
                    case Camera { targetTexture: { } target } when seen.Add(target):
                        targets.Add(target);
                        break;
                }
            }
        }
        var total = meshes.Count + pictures.Count + targets.Count;
        var done = 0;
        foreach (var mesh in meshes)
        {
            if (mesh.vertexCount > 0) GpuMesh.Get(mesh, frame());
            done++;
            if (!Due(clock)) continue;
            yield return (float)done / total;
            // Restarted on coming back, so the rest of the frame between does not count as this step's work.
            clock.Restart();
        }
        foreach (var picture in pictures)
        {
            GpuPicture.Get(picture);
            done++;
            if (!Due(clock)) continue;
            yield return (float)done / total;
            clock.Restart();
        }
        foreach (var target in targets)
        {
            GpuTexture.Get(target, frame());
            done++;
            if (!Due(clock)) continue;
            yield return (float)done / total;
            clock.Restart();
        }
    }

    private static bool Due(Stopwatch clock) => clock.Elapsed.TotalMilliseconds >= StepMilliseconds;

    private static void Note(Material? m, List<PixelTexture> pictures, List<RenderTexture> targets, HashSet<object> seen)
    {
        if (m == null) return;
        if (m.texture is { } picture && seen.Add(picture)) pictures.Add(picture);
        if (m.mainTexture is { } target && seen.Add(target)) targets.Add(target);
    }
}
