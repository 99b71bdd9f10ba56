namespace CargoHauler.Game;

/// <summary>One offroad level as the level manager reads it. The points are scene objects whose pose is used.</summary>
public sealed class LevelDetail
{
    /// <summary>Where the pickup marker goes.</summary>
    public GameObject? PickPoint;

    /// <summary>Where the drop zone goes.</summary>
    public GameObject? DropPoint;

    /// <summary>Paid for finishing, dollars.</summary>
    public float Cash;

    /// <summary>Time limit in seconds; the tank holds twice this.</summary>
    public float Timer;

    /// <summary>Kept for the designers; the bonus paid is worked out from the time taken.</summary>
    public float TimeBonus;

    /// <summary>Kept for the designers; the manager's own amount is paid.</summary>
    public float HealthBonus;

    /// <summary>The trailer variant the truck pulls.</summary>
    public int TrailerNumber;

    public int JobNumber;

    /// <summary>Shown as it stands on the completion page.</summary>
    public string Distance = "";
}
