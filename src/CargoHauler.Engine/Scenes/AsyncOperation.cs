/*
 * Carries one queued load between SceneManager, which takes one step from Steps per frame and sets
 * Built once they run out, and the caller, who watches progress and may hold back activation.
 */
namespace CargoHauler.Engine;

/// <summary>A background scene load: builds a share per frame, waits at 0.9 until activation is allowed.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    internal readonly SceneEntry Entry;
    internal readonly Scene Target;
    internal IEnumerator<float>? Steps;
    internal bool Built;

    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    public event Action<AsyncOperation>? completed;

    public override bool keepWaiting => !isDone;

    internal AsyncOperation(SceneEntry entry, Scene target)
    {
        Entry = entry;
        Target = target;
    }

    /// <summary>
    /// Called once Target is the active scene; isDone is set before completed is raised, so
    /// handlers see a finished load.
    /// </summary>
    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
