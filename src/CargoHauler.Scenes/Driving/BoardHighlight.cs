/*
 * Recolours the job board's rows on every update, so the tint follows the current mission without
 * any event. Rows has to be filled before Start, which caches one Image per row; Update then reads
 * both arrays by the same index.
 */
using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>Marks the job the accept button would take, so the player sees which row was picked.</summary>
internal sealed class BoardHighlight : Behaviour
{
    public static readonly Color Idle = UiPalette.PanelLight;
    private static readonly Color Chosen = new(0.36f, 0.29f, 0.12f, 0.98f);

    public MissionButtonScript[] Rows = Array.Empty<MissionButtonScript>();
    private Image?[] _backs = Array.Empty<Image?>();

    protected override void Start()
    {
        _backs = new Image?[Rows.Length];
        for (var i = 0; i < Rows.Length; i++) _backs[i] = Rows[i].GetComponent<Image>();
    }

    protected override void Update()
    {
        var catalogue = NewGameManager.instance;
        var accept = NewAcceptButtonScript.instance?.ThisButton;
        // Without a manager or a pressable accept button, -1 stands for no choice.
        var chosen = catalogue != null && accept is { interactable: true } ? catalogue._currMissionIndex : -1;
        for (var i = 0; i < Rows.Length; i++)
        {
            var back = _backs[i];
            if (back != null) back.color = Rows[i].clickableTrue && Rows[i]._missionIndex == chosen ? Chosen : Idle;
        }
    }
}
