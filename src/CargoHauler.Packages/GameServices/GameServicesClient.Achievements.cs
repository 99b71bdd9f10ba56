using CargoHauler.Engine;

namespace CargoHauler.Packages.GameServices;

public sealed partial class GameServicesClient
{
    private readonly Dictionary<string, AchievementState> _achievements = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();

    /// <summary>
    /// Raises an achievement's progress (percent, 0..100; a lower report leaves it as it was) and stores it.
    /// At 100 it is unlocked for good. The callback says on a later frame whether the report was kept.
    /// Any identifier is accepted; signing in is the caller's business.
    /// </summary>
    public void ReportProgress(string achievementId, double percent, Action<bool>? callback)
    {
        ProgressReported?.Invoke(achievementId, percent);
        Enqueue(new Pending(PendingKind.Report, callback, Record(achievementId, percent), 0));
    }

    /// <summary>Every report as it is made, before it is answered: for the unlock notice on screen.</summary>
    public event Action<string, double>? ProgressReported;

    /// <summary>Every known achievement, then any other reported one, in a stable order.</summary>
    public IReadOnlyList<AchievementState> GetAchievements()
    {
        var list = new List<AchievementState>(_order.Count);
        foreach (var id in _order) list.Add(_achievements[id]);
        return list;
    }

    public AchievementState GetAchievement(string achievementId) =>
        _achievements.TryGetValue(achievementId, out var state) ? state : new AchievementState(achievementId, 0, false);

    private bool Record(string achievementId, double percent)
    {
        if (string.IsNullOrWhiteSpace(achievementId) || double.IsNaN(percent))
        {
            Log.Warning($"game services: ignored a progress report of {percent} for \"{achievementId}\"");
            return false;
        }
        var old = GetAchievement(achievementId);
        var progress = Math.Max(old.progress, Math.Clamp(percent, 0, 100));
        var updated = new AchievementState(achievementId, progress, old.unlocked || progress >= 100);
        Put(updated);
        return GameServicesFile.Save(FilePath, GetAchievements());
    }

    private void Put(AchievementState state)
    {
        if (!_achievements.ContainsKey(state.id)) _order.Add(state.id);
        _achievements[state.id] = state;
    }

    private void LoadAchievements()
    {
        foreach (var id in AchievementIds.All) Put(new AchievementState(id, 0, false));
        foreach (var state in GameServicesFile.Load(FilePath)) Put(state);
    }
}
