using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>
/// Marks scenery that never moves: the opaque meshes under this object are merged, by area of the
/// map and by kind of material (and picture, for textured ones), into a few big meshes with the colours baked into the vertices.
/// A city of thousands of boxes then costs tens of draws. Scenery wider than two areas (ground,
/// long roads) is cut up and shared out to the areas its pieces lie in, so what is behind the camera
/// is not drawn; pieces where nothing else stands are merged by much larger areas. Thin things
/// (poles, posts, railings) go at the end of their area's mesh, so far away, where they would be a
/// broken line thinner than a pixel, the draw can stop short of them. An area with members that have a
/// coarser mesh (<see cref="MeshFilter.farMesh"/>) is merged a second time with those, for far away. The merge runs before the
/// first draw (never in a headless run); switching a member on or off merges again.
/// </summary>
public sealed partial class StaticBatch : Behaviour
{
    /// <summary>Side of the square map areas, in metres; each area is culled on its own.</summary>
    public float cellSize = 64f;

    private const int PicturedCells = 2;

    /// <summary>Members whose second-largest side is under this, in metres, count as thin.</summary>
    private const float ThinBelow = 0.5f;

    /// <summary>How long a step of <see cref="BuildInSteps"/> runs before it hands back, in milliseconds.</summary>
    public const float StepMilliseconds = 25f;

    [NonSerialized] private readonly List<StaticBatchPart> _parts = new();
    [NonSerialized] private readonly HashSet<MeshRenderer> _members = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] private bool _dirty = true;

    /// <summary>Counts merges in this process, so the renderer knows when which renderers are merged has changed.</summary>
    internal static int merges;

    public IReadOnlyList<StaticBatchPart> parts => _parts;
    public int memberCount => _members.Count;
    public bool isBuilt => !_dirty;

    internal bool Contains(MeshRenderer r) => !_dirty && _members.Contains(r);

    /// <summary>Merges again at the next draw; call after adding scenery under this object.</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>
    /// A member switched off must leave the merged meshes. One coming on was shown when it was merged (the
    /// merge takes only those), as when the scene it was merged in comes in.
    /// </summary>
    internal void MemberChanged(MeshRenderer r, bool shown)
    {
        if (!shown && _members.Contains(r)) _dirty = true;
    }

    internal void EnsureBuilt()
    {
        if (_work != null)
            foreach (var _ in Finishing(StepMilliseconds)) { }
        else if (_dirty) Build();
    }

    private readonly struct Key : IEquatable<Key>
    {
        public readonly int X, Z;
        public readonly bool Unlit, Fog, DoubleSided;
        public readonly PixelTexture? Texture;

        public Key(int x, int z, Material m)
        {
            X = x; Z = z; Unlit = m.unlit; Fog = m.fog; DoubleSided = m.doubleSided; Texture = m.texture;
        }

        private Key(int x, int z, Key kind)
        {
            X = x; Z = z; Unlit = kind.Unlit; Fog = kind.Fog; DoubleSided = kind.DoubleSided; Texture = kind.Texture;
        }

        /// <summary>The same kind of material in the area <paramref name="n"/> times as wide that holds this one.</summary>
        public Key Coarser(int n) => new((int)MathF.Floor(X / (float)n), (int)MathF.Floor(Z / (float)n), this);

        public bool Equals(Key o) => X == o.X && Z == o.Z && Unlit == o.Unlit && Fog == o.Fog && DoubleSided == o.DoubleSided && ReferenceEquals(Texture, o.Texture);
        public override bool Equals(object? obj) => obj is Key k && Equals(k);
        public override int GetHashCode() => HashCode.Combine(X, Z, Unlit, Fog, DoubleSided, Texture);
    }

    /// <summary>Does the merge now. Safe without a window: it only builds meshes.</summary>
    public void Build()
    {
        foreach (var _ in BuildInSteps()) { }
    }

    /// <summary>
    /// The merge in steps of about <paramref name="stepMilliseconds"/> each, each step's share of the work
    /// done (0 to 1) handed back, so a scene builder can spread it over the frames of its loading screen
    /// without a frame of its own for every small piece. It may run on a scene still being built: its
    /// members are the renderers that will be shown when it comes in.
    /// </summary>
    public IEnumerable<float> BuildInSteps(float stepMilliseconds = StepMilliseconds) => Merging(stepMilliseconds, Workers);

    /// <summary>Two cores are left to the main thread and the driver's drawing of the loading screen.</summary>
    private static int Workers => Math.Max(1, Environment.ProcessorCount - 2);

    /// <summary>
    /// The members are found and their places read in steps on the main thread; the vertices are made on up to
    /// <paramref name="threads"/> workers while the steps wait on them, so the loading screen keeps moving.
    /// </summary>
    internal IEnumerable<float> Merging(float stepMilliseconds, int threads)
    {
        foreach (var p in Starting(stepMilliseconds, threads)) yield return 0.2f * p;
        foreach (var p in Finishing(stepMilliseconds)) yield return 0.2f + 0.8f * p;
    }

    [NonSerialized] private Task<Merged?[]>? _work;
    [NonSerialized] private MergePlan? _plan;

    /// <summary>Batches whose merge <see cref="StartInSteps"/> left to the workers, for <see cref="FinishStarted"/>.</summary>
    private static readonly List<StaticBatch> OnWorkers = new();

    /// <summary>
    /// The first part of <see cref="BuildInSteps"/>: the members found in steps, then their vertices left to workers
    /// while the scene's build goes on; <see cref="FinishStarted"/> (or the first draw) takes the merged meshes in.
    /// Nothing may change the members' meshes or materials meanwhile.
    /// </summary>
    public IEnumerable<float> StartInSteps(float stepMilliseconds = StepMilliseconds)
    {
        foreach (var p in Starting(stepMilliseconds, Workers)) yield return p;
        OnWorkers.Add(this);
    }

    /// <summary>Takes in every merge <see cref="StartInSteps"/> started, waiting on the workers in steps.</summary>
    public static IEnumerable<float> FinishStarted(float stepMilliseconds = StepMilliseconds)
    {
        for (var i = 0; i < OnWorkers.Count; i++)
            foreach (var p in OnWorkers[i].Finishing(stepMilliseconds)) yield return (i + p) / OnWorkers.Count;
        OnWorkers.Clear();
    }

    internal static void ForgetStarted() => OnWorkers.Clear();

    private IEnumerable<float> Starting(float stepMilliseconds, int threads)
    {
        var step = System.Diagnostics.Stopwatch.StartNew();
        // The clock restarts as a step resumes: the frames between steps are not the merge's time.
        bool Due() => step.Elapsed.TotalMilliseconds >= stepMilliseconds;
        foreach (var m in _members) m.Batch = null;
        _members.Clear();
        _parts.Clear();
        _work = null;
        var plan = new MergePlan(cellSize, name);
        var renderers = new List<MeshRenderer>();
        gameObject.GetComponentsInChildren(false, renderers);
        var staged = !Runtime.IsLive(gameObject);
        var done = 0;
        foreach (var r in renderers)
        {
            if (++done % 50 == 0 && Due())
            {
                yield return (float)done / renderers.Count;
                step.Restart();
            }
            var mat = r.sharedMaterial;
            var mesh = r.Mesh;
            var shown = staged ? r.enabled : r.isActiveAndEnabled;
            if (!shown || mat == null || mesh == null || mat.transparent || mat.mainTexture != null) continue;
            if (mesh.dynamic || r.gameObject.GetComponentInParent<StaticBatch>() != this) continue;
            var b = r.bounds;
            var centre = b.center;
            if (b.size.X > cellSize * 2f || b.size.Z > cellSize * 2f) plan.Broad.Add(new Broad(mesh, r.transform.localToWorldMatrix, mat, b.max.Y));
            else
            {
                // Each picture is a draw of its own in every area it shows in: pictured scenery merges by
                // areas twice as wide, so it adds a quarter as many draws as the plain scenery it stands among.
                var cell = mat.texture != null ? cellSize * PicturedCells : cellSize;
                var key = new Key((int)MathF.Floor(centre.X / cell), (int)MathF.Floor(centre.Z / cell), mat);
                var filter = r.Filter;
                var width = filter is { lineWidth: > 0f } ? filter.lineWidth : Middle(b.size);
                plan.Add(key, new Member(mesh, r.transform.localToWorldMatrix, mat.color, filter?.farMesh, filter?.farDetail ?? 0f, width));
            }
            r.Batch = this;
            _members.Add(r);
        }
        // Highest first: a road lying on the ground then hides the ground under it before that is shaded.
        plan.Broad.Sort(HighestFirst);
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) };
        _plan = plan;
        _work = Task.Run(() => plan.Merge(options));
    }

    private IEnumerable<float> Finishing(float stepMilliseconds)
    {
        if (_work is not { } work || _plan is not { } plan) yield break;
        var step = System.Diagnostics.Stopwatch.StartNew();
        while (!work.IsCompleted)
        {
            // At least a millisecond: a frame with nothing else to do should not spin round the loop.
            var left = Math.Max(1.0, stepMilliseconds - step.Elapsed.TotalMilliseconds);
            ((IAsyncResult)work).AsyncWaitHandle.WaitOne(TimeSpan.FromMilliseconds(left));
            if (work.IsCompleted) break;
            yield return plan.Progress;
            step.Restart();
        }
        // Merged again meanwhile: that merge's meshes are the ones to take.
        if (_work != work) yield break;
        _work = null;
        _plan = null;
        foreach (var made in work.GetAwaiter().GetResult())
        {
            if (made is not { } part) continue;
            var key = part.Key;
            var material = new Material("Batched") { unlit = key.Unlit, fog = key.Fog, doubleSided = key.DoubleSided, texture = key.Texture };
            var far = part.Far is { } coarse ? new StaticBatchPart(coarse.Mesh, material, part.Ground, coarse.Thin, null, 0f) : null;
            _parts.Add(new StaticBatchPart(part.Mesh, material, part.Ground, part.Thin, far, part.FarDetail));
        }
        _dirty = false;
        merges++;
    }

    private static readonly Comparison<Broad> HighestFirst = (a, b) => b.Top.CompareTo(a.Top);

    private static float Middle(Vector3 v) => MathF.Max(MathF.Min(v.X, v.Y), MathF.Min(MathF.Max(v.X, v.Y), v.Z));

    internal override void OnActivityChanged(bool activeAndEnabled)
    {
        if (activeAndEnabled) RenderWorld.Batches.Add(this);
        else RenderWorld.Batches.Remove(this);
        if (!activeAndEnabled) _dirty = true;
    }
}

/// <summary>One merged mesh of a batch, in world space.</summary>
public sealed class StaticBatchPart
{
    public Mesh mesh { get; }
    public Material material { get; }
    public Bounds bounds => mesh.bounds;

    /// <summary>Pieces of scenery wider than the batch's areas with nothing else around: the far ground, drawn after the rest.</summary>
    public bool isGround { get; }

    /// <summary>Triangles from this one on belong to thin things, none wider than <see cref="thinWidth"/> metres.</summary>
    public int thinFrom => thinSteps.Count > 0 ? thinSteps[0].From : mesh.triangleCount;

    public float thinWidth => thinSteps.Count > 0 ? thinSteps[0].Width : 0f;

    /// <summary>Where the thin things, widest first, get narrower: from each step's triangle on, none is wider than its width.</summary>
    public IReadOnlyList<ThinStep> thinSteps { get; }

    /// <summary>The same area with the coarser meshes of its members that have one, or none.</summary>
    public StaticBatchPart? far { get; }

    /// <summary>The largest of what the coarser meshes leave out, in metres.</summary>
    public float farDetail { get; }

    internal StaticBatchPart(Mesh mesh, Material material, bool isGround, ThinStep[] thinSteps, StaticBatchPart? far, float farDetail)
    {
        this.far = far;
        this.farDetail = farDetail;
        this.mesh = mesh;
        this.material = material;
        this.isGround = isGround;
        this.thinSteps = thinSteps;
    }
}

/// <summary>From triangle <see cref="From"/> of a merged mesh on, thin things none wider than <see cref="Width"/> metres.</summary>
public readonly record struct ThinStep(int From, float Width);
