using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>
/// The job board of the city the truck stopped in: one row per job with its trailer, title, company,
/// origin, product, destination, distance, time and pay, locked rows under a cover; accept and decline.
/// </summary>
internal static class JobBoardPage
{
    public const int Rows = 5;
    private const float RowWidth = 1180f, RowHeight = 84f, RowStep = 90f, FirstRow = -150f;

    // Column centres and widths along a row, from its left edge.
    private static readonly (string Caption, float X, float Width)[] Columns =
    {
        ("TRAILER", 65, 110), ("JOB", 305, 330), ("FROM", 547, 115), ("PRODUCT", 697, 165),
        ("TO", 842, 105), ("DISTANCE", 933, 70), ("TIME", 1037, 130), ("PAY", 1141, 70),
    };

    public static void Build(SceneFrame f)
    {
        var m = f.Manager;
        var panel = UiKit.Layer(f.Main, "JobPanel");
        UiKit.Cover(panel, "Dim", UiPalette.Dim, blocksClicks: true);
        var board = UiKit.Box(panel, "Board", Place.Centre(0, 0, 1220, 660), UiPalette.Panel, "rounded").gameObject;
        UiKit.Box(board, "Stripe", Place.Top(0, -10, 1220, 20), UiPalette.Accent, "rounded").raycastTarget = false;
        UiKit.Label(board, "Title", "JOB BOARD", Place.TopLeft(180, -52, 320, 56), 40, UiPalette.Text, TextAnchor.MiddleLeft, bold: true);
        m.CityNameText = UiKit.Label(board, "CityNameText", "", Place.TopRight(-270, -52, 500, 40), 26, UiPalette.Accent, TextAnchor.MiddleRight, bold: true);

        var captions = UiKit.Node(board, "Captions", Place.Top(0, -100, RowWidth, 24));
        foreach (var (caption, x, width) in Columns)
        {
            // The job's texts start at the column's left edge, and so does its caption.
            var align = caption == "JOB" ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;
            UiKit.Label(captions, caption, caption, Place.Left(x, 0, width, 24), 14, UiPalette.TextDim, align, bold: true);
        }

        m.CourierCompany = new Text[Rows];
        m.CourierName = new Text[Rows];
        m.CourierType = new Text[Rows];
        m.TypeName = new Text[Rows];
        m.CourierDest = new Text[Rows];
        m.CourierTime = new Text[Rows];
        m.CostText = new Text[Rows];
        m.TrailerImage = new Image[Rows];
        var buttons = new MissionButtonScript[Rows];
        for (var i = 0; i < Rows; i++) buttons[i] = Row(m, board, i);

        UiKit.Button(board, "Decline", "DECLINE", Place.Bottom(-190, 50, 280, 70), UiPalette.PanelLight, m.DeclineMission).Cancel();
        var accept = UiKit.Button(board, "Accept", "ACCEPT", Place.Bottom(190, 50, 280, 70), UiPalette.Go);
        accept.gameObject.AddComponent<NewAcceptButtonScript>();
        // Up and down choose a row as the focus passes; Enter on a row takes it.
        foreach (var row in buttons)
        {
            var control = row.GetComponent<Button>()!;
            control.selectOnFocus = true;
            control.submitTo = accept;
        }
        buttons[0].GetComponent<Button>()!.isDefaultFocus = true;
        board.AddComponent<BoardHighlight>().Rows = buttons;

        f.Pages.JobPage = PageTweens.Group(
            PageTweens.Slide(board, SharedPages.FromBelow, 0.4f),
            PageTweens.Appear(board, 0.3f));
        m.JobPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// One job button. Its children in order: the row's details, title, money, the lock cover (the
    /// fourth child, which the button shows over a locked job) and the lock mark over the cover.
    /// </summary>
    private static MissionButtonScript Row(PlayManager m, GameObject board, int i)
    {
        var row = UiKit.Button(board, $"JobButton{i}", "", Place.Top(0, FirstRow - i * RowStep, RowWidth, RowHeight), BoardHighlight.Idle);
        var go = row.gameObject;

        var details = UiKit.Layer(go, "Details");
        var trailer = UiKit.Box(details, "TrailerImage", Cell(0, 0, RowHeight), UiPalette.Text);
        trailer.preserveAspect = true;
        trailer.raycastTarget = false;
        m.TrailerImage[i] = trailer;
        m.CourierCompany[i] = UiKit.Label(details, "CourierCompany", "", Place.Left(Columns[1].X - 20, -20, Columns[1].Width - 40, 24), 16, UiPalette.TextDim, TextAnchor.MiddleLeft);
        m.CourierName[i] = Cell(details, "CourierName", 2, UiPalette.Text);
        m.CourierType[i] = Cell(details, "CourierType", 3, UiPalette.Text);
        m.TypeName[i] = Cell(details, "TypeName", 4, UiPalette.Text);
        m.CourierDest[i] = Cell(details, "CourierDest", 5, UiPalette.Text);
        m.CourierTime[i] = Cell(details, "CourierTime", 6, UiPalette.Text);
        m.CostText[i] = Cell(details, "CostText", 7, UiPalette.Money);
        m.CostText[i].fontSize = 20;
        m.CostText[i].bold = true;
        CityJobPages.Icon(details, "Coin", Sprites.Coin, Place.Left(Columns[1].X + 108, -20, 18, 18), UiPalette.Money);

        var button = go.AddComponent<MissionButtonScript>();
        button._missionIndex = i;
        button._shipmentTitles = UiKit.Label(go, "Title", "", Place.Left(Columns[1].X, 14, Columns[1].Width, 46), 19, UiPalette.Text, TextAnchor.MiddleLeft, bold: true);
        button._costs = UiKit.Label(go, "Cost", "", Place.Left(Columns[1].X + 145, -20, 50, 24), 16, UiPalette.Money, TextAnchor.MiddleLeft, bold: true);

        // A locked job stays readable through the cover's shade; its figures give way to the reason.
        var cover = UiKit.Box(go, "LockCover", Place.Centre(0, 0, RowWidth, RowHeight), new Color(0.05f, 0.06f, 0.08f, 0.55f), "rounded");
        cover.raycastTarget = false;
        var reason = UiKit.Box(cover.gameObject, "Reason", Place.Right(-350, 0, 700, RowHeight), new Color(0.09f, 0.10f, 0.12f, 0.97f), "rounded");
        reason.raycastTarget = false;
        UiKit.Label(reason.gameObject, "Text", "LOCKED  -  deliver the job above to open it", Place.Centre(30, 0, 600, 36), 22, UiPalette.TextDim, bold: true);
        button.LockImage = CityJobPages.Icon(go, "LockImage", Sprites.Lock, Place.Right(-640, 0, 40, 40), UiPalette.Accent);
        button.Lock = Sprites.Lock;
        button.UnLock = Sprites.Unlock;
        return button;
    }

    private static Text Cell(GameObject details, string name, int column, Color colour)
    {
        var (_, x, width) = Columns[column];
        return UiKit.Label(details, name, "", Place.Left(x, 0, width, RowHeight - 8), 16, colour);
    }

    private static Place Cell(int column, float y, float height) => Place.Left(Columns[column].X, y, Columns[column].Width, height);
}
