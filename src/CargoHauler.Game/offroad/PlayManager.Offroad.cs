/*
 * Forwards level start and completion to OffroadManager; a missing manager is logged at start but
 * skipped silently at completion.
 */
namespace CargoHauler.Game;

// The offroad scene's hand-over to its level manager.
public partial class PlayManager
{
    private void OnLevelStart()
    {
        var levels = OffroadManager.instance;
        if (levels == null)
        {
            Log.Error("The offroad scene has no OffroadManager: no level is started.");
            return;
        }
        // playerIns must exist by now, because the level moves that truck to its spawn.
        levels.OnLevelStart();
    }

    partial void CompleteOffroadLevel() => OffroadManager.instance?.OnLevelComplete();
}
