using System.Collections;

namespace CargoHauler.Game;

/// <summary>
/// The start preview: a slide show over the chosen city's own camera points with fades between them, then
/// the hand-over to play. The player can skip it with its button, Escape or Enter; a skip ends every move
/// of the show at once, whichever wait it was in.
/// </summary>
public sealed partial class VehCamManager
{
    /// <summary>Seconds before the show hides the panels, each point's stay, and the fade to black before each cut.</summary>
    public const float PreviewLead = 0.5f, PointHold = 2f, FadeOut = 1.5f;

    [NonSerialized] private Coroutine? _show;
    // Kept, so the show's waits are no garbage while the scene runs.
    [NonSerialized] private readonly WaitForSeconds _lead = new(PreviewLead), _hold = new(PointHold), _fade = new(FadeOut);

    /// <summary>Seconds the whole show lasts for a list of <paramref name="points"/> points; the first is only the start.</summary>
    public static float PreviewLength(int points) => PreviewLead + (PointHold + FadeOut) * Math.Max(0, points - 1) + PointHold + FadeOut;

    public void StartShow()
    {
        var m = PlayManager.instance;
        if (m == null) return;
        m.IsPlay = false;
        PlayFade(UIAnimation.instance?.FadePanel);
        target = m.playerIns ?? target;
        if (carCamera != null && target != null) carCamera.playerCar = target.transform;
        var change = GetComponent<VehCarChange>();
        if (change != null) change.enabled = false;
        ApplyTruckSettings();
        if (orbitScript != null) orbitScript.enabled = false;
        if (carCamera != null) carCamera.enabled = false;
        transform.SetParent(null, true);
        var points = m.PreviewPoints();
        if (points != null && points.Count > 0) PlaceAt(points[0]);
        // The truck stands still under the show: keys pressed while watching do not drive it off unseen.
        if (m.Controls != null) m.Controls.canControl = false;
        m.CameraCount = 1;
        m.StartCameraUI();
        _show = StartCoroutine(GetDiffView());
    }

    public IEnumerator GetDiffView()
    {
        var m = PlayManager.Instance;
        var points = m.PreviewPoints();
        var n = points?.Count ?? 0;
        yield return _lead;
        if (IsSkiped) yield break;
        m.PanelSettings(PanelSet.None);
        pexoManager.instance?.SetBannerSmall(false);
        for (var i = 1; i < n; i++)
        {
            for (var k = 0; k < n; k++) points![k].SetActive(false);
            yield return _hold;
            if (IsSkiped) yield break;
            PlayFade(UIAnimation.instance?.FadePanelReverce);
            yield return _fade;
            if (IsSkiped) yield break;
            Cut(UIAnimation.instance);
            points![i].SetActive(true);
            PlaceAt(points[i]);
            if (SkipButton != null) SkipButton.SetActive(true);
        }
        yield return _hold;
        if (IsSkiped) yield break;
        PlayFade(UIAnimation.instance?.FadePanelReverce);
        yield return _fade;
        if (IsSkiped) yield break;
        _show = null;
        Cut(UIAnimation.instance);
        HandOver(m);
        if (SkipButton != null) SkipButton.SetActive(false);
        m.IsPlay = true;
        Invoke(nameof(InvokeRefrence), 2f);
    }

    /// <summary>The preview's skip button; Escape, Enter and the pad's A, B and Start do the same while the show runs.</summary>
    public void skipCamShow()
    {
        var m = PlayManager.instance;
        if (_show == null || m == null) return;
        if (SkipButton != null) SkipButton.SetActive(false);
        IsSkiped = true;
        StopCoroutine(_show);
        _show = null;
        var pages = UIAnimation.instance;
        if (pages?.FadePanelReverce != null) pages.FadePanelReverce.gameObject.SetActive(false);
        if (pages?.FadePanel != null) pages.FadePanel.gameObject.SetActive(false);
        HandOver(m);
        m.IsPlay = true;
        // A skip leaves out the show's last steps, and with them the free-roaming fill prompt: it opens here.
        if (m.IsFreeMode) FuelSystem.instance?.NotiFiFuelFillCity(true);
        Invoke(nameof(BannerCallDeley), 0.5f);
    }

    protected override void LateUpdate()
    {
        // Late, so the page controller has already let this frame's Escape go by while the show was up.
        if (_show != null && SkipPressed()) skipCamShow();
    }

    private static bool SkipPressed() =>
        Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Return) ||
        Input.GetGamepadButtonDown(GamepadButton.South) || Input.GetGamepadButtonDown(GamepadButton.East) || Input.GetGamepadButtonDown(GamepadButton.Start);

    /// <summary>
    /// Driving starts straight in the chase view, the view play always begins with, so no other view flashes
    /// up for a moment on the way.
    /// </summary>
    private void HandOver(PlayManager m)
    {
        m.CameraCount = 7;
        m.StartCameraUI();
        carCamera = GetComponent<VehCarCamera>();
        target = m.playerIns ?? target;
        ApplyTruckSettings();
        enabled = true;
        if (carCamera != null) carCamera.enabled = true;
        var change = GetComponent<VehCarChange>();
        if (change != null) change.enabled = true;
        cameraChangeCount = 7;
        ChangeCamera();
        if (m.Controls != null) m.Controls.canControl = true;
        m.PlayGame();
        m.PlayerUpdate();
        m.CheckControls();
        m.PlayerReference();
    }

    public void InvokeRefrence()
    {
        var m = PlayManager.instance;
        if (m == null) return;
        m.PlayerReference();
        if (m.IsFreeMode) FuelSystem.instance?.NotiFiFuelFillCity(true);
        Invoke(nameof(BannerCallDeley), 0.5f);
    }

    public void BannerCallDeley()
    {
        var m = PlayManager.instance;
        if (m == null) return;
        m.PlayerUpdate();
        m.CheckControls();
        m.PlayerReference();
        m.PlayGame();
        pexoManager.instance?.SetBannerSmall(true);
    }

    private void PlaceAt(GameObject point) => transform.SetPositionAndRotation(point.transform.position, point.transform.rotation);

    /// <summary>At a cut the black lifts again: the fade to black goes and the fade in plays over it.</summary>
    private static void Cut(UIAnimation? pages)
    {
        if (pages?.FadePanelReverce != null) pages.FadePanelReverce.gameObject.SetActive(false);
        PlayFade(pages?.FadePanel);
    }

    private static void PlayFade(Packages.Tweens.Tweener? fade)
    {
        if (fade == null) return;
        fade.gameObject.SetActive(true);
        fade.Restart();
        fade.PlayForward();
    }
}
