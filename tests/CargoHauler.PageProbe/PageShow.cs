/*
 * Drives the built city to one named page and leaves it there for viewing or a screenshot. Wrap
 * runs the scene's build steps and then adds the behaviour, whose Start launches the Show
 * coroutine. Show plays the steps in their order in play, choosing a job, accepting it and filling
 * up, and stops as soon as the wanted page is reached. The later pages all build on those steps
 * and then branch in a switch. Zones are entered by calling their collider handlers directly, not
 * by driving.
 */
using System.Collections;
using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Scenes;

namespace CargoHauler.PageProbe;

/// <summary>Brings one page of the city up the way play would: stopping in zones, pressing the pages' buttons.</summary>
public sealed class PageShow : Behaviour
{
    public static readonly string[] Pages = { "hud", "board", "fuel", "driving", "towing", "trailer", "timeout", "goods", "result", "empty" };

    /// <summary>
    /// Pause between steps, which lets the game react to one press before the next looks for its
    /// button.
    /// </summary>
    private static readonly WaitForSecondsRealtime Beat = new(0.8f);

    /// <summary>
    /// Wrap sets this after AddComponent; that is early enough, because Show first reads it after
    /// its opening wait.
    /// </summary>
    public string Page = "hud";

    public static bool IsKnown(string page) => Array.IndexOf(Pages, page) >= 0;

    /// <summary>The city as built, with this behaviour added once it stands.</summary>
    public static IEnumerable<float> Wrap(IEnumerable<float> build, string page)
    {
        // The behaviour is created only once the caller has drawn the last build step, so the
        // objects Show looks for exist by then.
        foreach (var step in build) yield return step;
        new GameObject("PageShow").AddComponent<PageShow>().Page = page;
    }

    protected override void Start() => StartCoroutine(Show());

    private IEnumerator Show()
    {
        yield return new WaitForSecondsRealtime(1.5f);
        var m = PlayManager.instance!;
        if (Page == "hud") yield break;
        if (Page == "empty")
        {
            FuelSystem.instance!.NotiFiFuelFillCity(false);
            yield break;
        }
        StopIn(m, GameObject.FindObjectOfType<MissionSelectTrigger>()!);
        yield return Beat;
        Press("JobButton1");
        if (Page == "board") yield break;
        Press("Accept");
        if (Page == "fuel") yield break;
        yield return Beat;
        Press("FillUp");
        yield return Beat;
        switch (Page)
        {
            case "driving":
                m.GetGoodsInfo();
                // The flag and the speed have to be set before GetSpeedFine is called, as the
                // truck itself is standing still.
                m.OnceInFiveSec = false;
                m.speed = 120f;
                m.GetSpeedFine();
                break;
            case "trailer":
                // Parked facing the nose of the trailer that waits for the job.
                var waiting = m.PlayerTrailer[NewGameManager.instance!._currentCityNo].transform;
                var truck = m.playerIns!.transform;
                // Places the truck 22 units in front of the trailer. A half turn would face it
                // squarely; 0.87 of one is about 157 degrees, so the truck stands some 23 degrees
                // askew.
                truck.SetPositionAndRotation(waiting.position + waiting.forward * 22f + new System.Numerics.Vector3(0f, 0.3f, 0f),
                    waiting.rotation * System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI * 0.87f));
                m.PlayerRB!.velocity = System.Numerics.Vector3.Zero;
                break;
            case "towing":
                // Coupled as if the truck had driven into the waiting trailer's nose, then away on the gas.
                var coupler = GameObject.FindObjectOfType<SelectTrailerTriggerScript>()!;
                // Stops at the first collider with the truck tag, so the coupler is told of the
                // truck only once.
                foreach (var collider in m.playerIns!.GetComponentsInChildren<Collider>())
                    if (collider.CompareTag(SelectTrailerTriggerScript.TruckTag)) { coupler.ColliderEntered(collider); break; }
                yield return Beat;
                ScreenControls.Hold("Gas", true);
                break;
            case "timeout":
                TImerScript.instance!.ConvertSecondsToMinutes(1f);
                break;
            case "goods":
                // The slider is lowered first so that Damage runs with the goods already at the
                // minimum.
                m.GoodsDamageSlider!.value = m.MinDamage;
                m.PlayerManager!.Damage();
                break;
            case "result":
                // Sets the goods to four fifths of full health, 80 out of 100 for example, a
                // second before the truck is reported in the drop zone.
                m.GoodsDamageSlider!.value = m.MaxHealth * 0.8f;
                yield return new WaitForSecondsRealtime(1f);
                StopIn(m, GameObject.FindObjectOfType<DropPoinTrigger>()!);
                break;
        }
    }

    /// <summary>The truck standing in a zone with all its wheels, as the physics would report it.</summary>
    private static void StopIn(PlayManager m, WheelStopZone zone)
    {
        var truck = m.playerIns!;
        // The wheels are reported as entered before the body is reported as staying, so the zone
        // already knows of them when ColliderStayed runs.
        foreach (var wheel in truck.GetComponentsInChildren<WheelCollider>()) zone.ColliderEntered(wheel);
        foreach (var collider in truck.GetComponentsInChildren<Collider>())
            if (collider.CompareTag(WheelStopZone.TruckTag)) zone.ColliderStayed(collider);
    }

    /// <summary>
    /// Presses every button found with this name. If there is none, nothing happens and no error is
    /// raised, so a renamed button shows up only as the wrong page.
    /// </summary>
    private static void Press(string name)
    {
        foreach (var button in GameObject.FindObjectsOfType<Button>())
            if (button.name == name) button.Press();
    }
}
