/*
 * Gives the physics tests an engine without a window, simple box fixtures and a recorder for
 * contact messages. A test creates a PhysicsHost in a using statement, builds objects with the
 * static helpers, and moves time on with Steps or Seconds, which both end in Host.Frame. A
 * ContactLog added to an object collects its messages as text while those frames run, and the test
 * reads them afterwards.
 */
using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Engine.Tests.Physics;

/// <summary>A headless host in its own temporary folder, with helpers for building physics fixtures.</summary>
internal sealed class PhysicsHost : IDisposable
{
    /// <summary>
    /// A fresh GUID keeps hosts from sharing a folder. The initializer runs before the constructor
    /// body, which needs the path.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ch-physics-" + Guid.NewGuid().ToString("N"));

    public PhysicsHost() => Host = new HeadlessHost(_dir);

    public HeadlessHost Host { get; }

    /// <summary>One physics step per frame keeps step counts exact.</summary>
    public void Steps(int count)
    {
        for (var i = 0; i < count; i++) Host.Frame(Time.fixedDeltaTime);
    }

    /// <summary>
    /// Rounded, since a quotient that lands just under a whole number would lose a step in the
    /// cast.
    /// </summary>
    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Time.fixedDeltaTime));

    public static GameObject Ground(float size = 200f)
    {
        var ground = new GameObject("Ground");
        // Centre at -0.5 with a height of 1 puts the top surface at y = 0.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        return ground;
    }

    public static GameObject Box(string name, Vector3 position, Vector3 size, float mass = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        // With mass 0 the box gets no Rigidbody, so callers that fetch one must pass a positive
        // mass.
        if (mass > 0f) go.AddComponent<Rigidbody>().mass = mass;
        return go;
    }

    public void Dispose()
    {
        // The host goes first so that it is done with the folder before the delete. An IOException
        // there is swallowed and leaves the folder behind rather than failing the test.
        Host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

/// <summary>Writes down every trigger and collision message its object receives.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Lines = new();
    public readonly List<Collision> Collisions = new();
    public readonly List<Vector3> Normals = new();

    protected override void OnTriggerEnter(Collider other) => Lines.Add("enter " + other.name);
    protected override void OnTriggerStay(Collider other) => Lines.Add("stay " + other.name);
    protected override void OnTriggerExit(Collider other) => Lines.Add("exit " + other.name);

    protected override void OnCollisionEnter(Collision collision)
    {
        Lines.Add("collide " + collision.gameObject?.name);
        for (var i = 0; i < collision.contactCount; i++) Normals.Add(collision.GetContact(i).normal);
    }

    /// <summary>
    /// Matches whole lines, so "enter Zone1" does not count "enter Zone10".
    /// </summary>
    public int Count(string line) => Lines.Count(l => l == line);
}
