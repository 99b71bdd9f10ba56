namespace CargoHauler.Game;

/// <summary>The experience figure of the result page; it only holds its target and draws nothing.</summary>
public sealed class ExperiencePts : Behaviour
{
    public bool _startCounter;
    public float _rewards, _earnedRewards;
    public Text? _thistext;

    protected override void Awake()
    {
        if (!Store.HasKey(StoreKeys.CurLvl)) Store.SetInt(StoreKeys.CurLvl, 0);
        _thistext = GetComponent<Text>();
    }
}
