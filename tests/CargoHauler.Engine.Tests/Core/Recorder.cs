/*
 * Turns lifecycle calls into text entries that tests can compare as a list. Recorder covers the
 * moments of a frame, including timed calls and routine waits, while ActivityRecorder keeps to
 * those that follow from activity changes, so its journal is not flooded by per-frame calls. The
 * two journals are static and separate: entries outlive the objects that wrote them, and a test
 * must clear the one it reads.
 */
using System.Collections;

namespace CargoHauler.Engine.Tests.Core;

/// <summary>Writes every moment it hears into a shared journal, prefixed with its label.</summary>
public sealed class Recorder : Behaviour
{
    public static readonly List<string> Journal = new();
    public string label = "r";

    private void Note(string what) => Journal.Add($"{label}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnGUI() => Note("OnGUI");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationQuit() => Note("OnApplicationQuit");

    /// <summary>
    /// Called by name through Invoke, and noted as "Invoke" to mark where timed calls fall in a
    /// frame.
    /// </summary>
    public void Timed() => Note("Invoke");

    /// <summary>
    /// Each note follows its yield, so it marks the moment at which that wait ended. The waits run
    /// one after another, which spreads the three notes over two frames.
    /// </summary>
    public IEnumerator Waits()
    {
        yield return new WaitForFixedUpdate();
        Note("WaitForFixedUpdate");
        yield return null;
        Note("null");
        yield return new WaitForEndOfFrame();
        Note("WaitForEndOfFrame");
    }
}

/// <summary>Records, under its object's name, only the moments that activity changes produce.</summary>
public sealed class ActivityRecorder : Behaviour
{
    public static readonly List<string> Journal = new();

    protected override void Awake() => Journal.Add($"{name}.Awake");
    protected override void OnEnable() => Journal.Add($"{name}.OnEnable");
    protected override void Start() => Journal.Add($"{name}.Start");
    protected override void OnDisable() => Journal.Add($"{name}.OnDisable");
    protected override void OnDestroy() => Journal.Add($"{name}.OnDestroy");
}
