using System.Numerics;

namespace CargoHauler.Engine.Tests.Focus;

/// <summary>Keyboard and pad focus over a page with a dialog that can come up over it.</summary>
public sealed class FocusTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cargohauler-focus-").FullName;
    private readonly HeadlessHost _host;
    private readonly Dictionary<string, int> _presses = new();
    private readonly GameObject _dialog;

    public FocusTests()
    {
        _host = new HeadlessHost(_dir);
        // A page: a column of three buttons and a back button at the bottom left.
        var page = Ui.Canvas("Page", 0);
        Place(page, "Top", new Vector2(540f, 500f));
        Place(page, "Middle", new Vector2(540f, 380f));
        Place(page, "Bottom", new Vector2(540f, 260f)).isDefaultFocus = true;
        Place(page, "Back", new Vector2(40f, 40f)).isCancel = true;
        Place(page, "Steer", new Vector2(900f, 380f)).navigable = false;
        // A dialog over it: a full-screen cover that takes clicks, and two answers.
        var dialogCanvas = Ui.Canvas("Dialog", 5);
        _dialog = Ui.Panel(dialogCanvas.transform, "Cover", new Color(0f, 0f, 0f, 0.5f));
        _dialog.GetComponent<RectTransform>()!.At(0f, 0f, Vector2.Zero, new Vector2(1280f, 720f)).pivot = Vector2.Zero;
        Place(_dialog, "Yes", new Vector2(400f, 300f));
        Place(_dialog, "No", new Vector2(700f, 300f)).isCancel = true;
        _dialog.SetActive(false);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, true);
    }

    private Button Place(GameObject parent, string name, Vector2 at)
    {
        var go = Ui.Button(parent.transform, name, name, Color.white);
        go.GetComponent<RectTransform>()!.At(0f, 0f, at, new Vector2(200f, 80f)).pivot = Vector2.Zero;
        var button = go.GetComponent<Button>()!;
        _presses[name] = 0;
        button.onClick.AddListener(() => _presses[name]++);
        return button;
    }

    /// <summary>One frame with the key pressed and released inside it, as a quick tap arrives.</summary>
    private void Tap(KeyCode key)
    {
        Input.TapKey(key);
        _host.Frame();
        _host.Frame();
    }

    private string Focused => UiFocus.focused?.name ?? "nothing";

    [Fact]
    public void The_first_key_shows_the_focus_on_the_page_default_and_arrows_move_it_the_way_they_point()
    {
        _host.Frame();
        Tap(KeyCode.DownArrow);
        Assert.Equal("Bottom", Focused);
        Assert.True(UiFocus.shown);
        Tap(KeyCode.UpArrow);
        Assert.Equal("Middle", Focused);
        Tap(KeyCode.UpArrow);
        Assert.Equal("Top", Focused);
        Tap(KeyCode.UpArrow);
        Assert.Equal("Top", Focused);
        // The pointer-only control beside the column is never reached.
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.RightArrow);
        Assert.Equal("Middle", Focused);
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.LeftArrow);
        Assert.Equal("Back", Focused);
        Assert.All(_presses.Values, n => Assert.Equal(0, n));
    }

    [Fact]
    public void Enter_and_a_quick_tap_of_it_press_the_focused_button_once()
    {
        _host.Frame();
        Tap(KeyCode.UpArrow);
        Tap(KeyCode.UpArrow);
        Assert.Equal("Middle", Focused);

        // Pressed and let go between two frames: held for exactly one frame.
        Input.TapKey(KeyCode.Return);
        _host.Frame();
        Assert.True(Input.GetKeyDown(KeyCode.Return));
        _host.Frame();
        Assert.False(Input.GetKey(KeyCode.Return));
        _host.RunFor(0.5f);
        Assert.Equal(1, _presses["Middle"]);

        // Held down for a second, it still presses once.
        Input.SetKey(KeyCode.Return, true);
        _host.RunFor(1f);
        Input.SetKey(KeyCode.Return, false);
        _host.RunFor(0.2f);
        Assert.Equal(2, _presses["Middle"]);
    }

    [Fact]
    public void A_click_pressed_and_released_inside_one_frame_clicks_once()
    {
        _host.Frame();
        CanvasLayout.Build(1280, 720);
        // The middle button spans canvas y 380..460, window y 260..340.
        UiPointer.Update(new Vector2(640f, 300f), false, true, true);
        CanvasLayout.Build(1280, 720);
        UiPointer.Update(new Vector2(640f, 300f), false, false, false);
        Assert.Equal(1, _presses["Middle"]);
        Assert.False(UiFocus.shown);
    }

    [Fact]
    public void A_dialog_takes_the_focus_and_the_back_key_closes_the_top_page_first()
    {
        _host.Frame();
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.UpArrow);
        Assert.Equal("Middle", Focused);
        _dialog.SetActive(true);
        _host.Frame();
        Tap(KeyCode.RightArrow);
        Assert.True(Focused is "Yes" or "No", $"the focus stayed under the dialog on {Focused}");
        Tap(KeyCode.LeftArrow);
        Assert.Equal("Yes", Focused);

        // Escape answers the dialog's way out, and the game does not hear a back key as well.
        _presses["No"] = 0;
        var heard = false;
        _presses["No"] = 0;
        _dialog.transform.Find("No")!.GetComponent<Button>()!.onClick.AddListener(() => _dialog.SetActive(false));
        Input.TapKey(KeyCode.Escape);
        _host.Frame();
        heard |= Input.backPressed;
        _host.Frame();
        Assert.Equal(1, _presses["No"]);
        Assert.False(heard, "the back key closed the dialog and went on to the game");
        Assert.False(_dialog.activeSelf);

        // The focus is back where it was before the dialog came.
        _host.Frame();
        Tap(KeyCode.UpArrow);
        Assert.Equal("Top", Focused);

        // Now the page's own back button.
        Input.TapKey(KeyCode.Escape);
        _host.Frame();
        Assert.False(Input.backPressed);
        Assert.Equal(1, _presses["Back"]);
    }

    [Fact]
    public void With_no_back_button_on_screen_the_back_key_goes_to_the_game()
    {
        foreach (var button in GameObject.FindObjectsOfType<Button>()) button.isCancel = false;
        _host.Frame();
        Input.TapKey(KeyCode.Escape);
        _host.Frame();
        Assert.True(Input.backPressed);
        // B on a pad is the gear while driving: with no back button on screen it is not the back key.
        Input.SetGamepadButton(GamepadButton.East, true);
        _host.Frame();
        Assert.False(Input.backPressed);
    }

    [Fact]
    public void On_a_page_whose_controls_come_in_one_after_another_the_focus_follows_its_first_until_the_player_moves_it()
    {
        _host.Frame();
        Tap(KeyCode.DownArrow);
        var yes = _dialog.transform.Find("Yes")!.gameObject;
        yes.SetActive(false);
        _dialog.SetActive(true);
        // The window lays out and looks at the focus every frame.
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                _host.Frame();
                CanvasLayout.Build(1280, 720);
                UiFocus.Refresh();
            }
        }
        Frames(3);
        Assert.Equal("No", Focused);
        yes.SetActive(true);
        Frames(3);
        Assert.Equal("Yes", Focused);
        Tap(KeyCode.RightArrow);
        Assert.Equal("No", Focused);
        Frames(3);
        Assert.Equal("No", Focused);
    }
}
