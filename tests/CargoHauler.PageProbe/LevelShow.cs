using System.Collections;
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Scenes;

namespace CargoHauler.PageProbe;

/// <summary>
/// Brings one page of an offroad level up: the tank filled at the level's prompt, then the level driven
/// a while, finished in its drop zone, fallen off a bridge, or roamed in free mode.
/// </summary>
public sealed class LevelShow : Behaviour
{
    public static readonly string[] Pages = { "level-driving", "level-result", "level-fall", "level-free" };

    private static readonly WaitForSecondsRealtime Beat = new(0.8f);

    public string Page = "level-driving";

    public static bool IsKnown(string page) => Array.IndexOf(Pages, page) >= 0;

    /// <summary>The level played for a page: the fall needs one with a bridge.</summary>
    public static int LevelFor(string page) => page switch
    {
        "level-fall" => 2,
        "level-free" => 3,
        _ => 0,
    };

    public static IEnumerable<float> Wrap(IEnumerable<float> build, string page)
    {
        foreach (var step in build) yield return step;
        new GameObject("LevelShow").AddComponent<LevelShow>().Page = page;
    }

    protected override void Start() => StartCoroutine(Show());

    private IEnumerator Show()
    {
        yield return new WaitForSecondsRealtime(1.5f);
        var m = PlayManager.instance!;
        var levels = OffroadManager.Instance!;
        ScreenControls.Press("FillUp");
        yield return Beat;
        var truck = m.Controls!.gameObject;
        switch (Page)
        {
            case "level-driving":
            case "level-free":
                ScreenControls.Hold("Gas", true);
                break;
            case "level-result":
                ScreenControls.Hold("Gas", true);
                yield return new WaitForSecondsRealtime(2f);
                ScreenControls.Hold("Gas", false);
                var zone = levels.CurrentDropObj!.GetComponent<DropPoinTrigger>()!;
                foreach (var wheel in truck.GetComponentsInChildren<WheelCollider>()) zone.ColliderEntered(wheel);
                m.speed = 0f;
                foreach (var collider in truck.GetComponentsInChildren<Collider>())
                    if (collider.CompareTag(WheelStopZone.TruckTag)) zone.ColliderStayed(collider);
                break;
            case "level-fall":
                // Driven off the side of the bridge: the truck drops into the fall zone below it.
                var fall = GameObject.FindObjectsOfType<fallDown>().First(v => v.FallDown).transform;
                truck.transform.SetPositionAndRotation(fall.position + new Vector3(0f, 2f, 0f), fall.rotation);
                m.PlayerRB!.velocity = Vector3.Zero;
                break;
        }
    }
}
