namespace CargoHauler.Game;

/// <summary>On the mirror's surface: finds the mirror's camera beside it, and says so once when there is none.</summary>
public sealed class MirrorReflectionScript : Behaviour
{
    [NonSerialized] public MirrorCameraScript? childScript;

    protected override void Start()
    {
        childScript = transform.parent?.gameObject.GetComponentInChildren<MirrorCameraScript>(true);
        if (childScript == null) Log.Error("Child script (MirrorCameraScript) should be in sibling object");
    }
}
