namespace CargoHauler.Game;

/// <summary>The fuel prompts: each pauses the game while it is open.</summary>
public sealed partial class FuelSystem
{
    /// <summary>The city's fill prompt, opened when a job is accepted; closing it puts the tank in use.</summary>
    public void NotiFiFuelFillCity(bool Active)
    {
        Prompt(FuelFillPrompt, Active);
        if (!Active) FuelInUse = true;
        UIAnimation.instance?.FuelNotify.Restart();
    }

    /// <summary>The offroad scene's fill prompt.</summary>
    public void NotiFiFuelFill(bool Active)
    {
        Prompt(FuelFillPrompt, Active);
        if (!Active) FuelInUse = true;
        UIAnimation.instance?.FuelNotifyPageOpen(Active);
    }

    public void NotiFiFuelEmpty(bool Active)
    {
        Prompt(FuelFillEmpty, Active);
        UIAnimation.instance?.FuelNotifyPageOpen(Active);
    }

    public void FuelEmptyOver(bool Active)
    {
        Prompt(FuelGameOver, Active);
        UIAnimation.instance?.FuelNotifyPageOpen(Active);
    }

    public void PromptObject(GameObject obj, bool Active) => obj.SetActive(Active);

    /// <summary>After the fuel video: prompts closed, the game resumed with the tank in use.</summary>
    public void CheckAfterAd()
    {
        NotiFiFuelFill(false);
        NotiFiFuelEmpty(false);
    }

    private static void Prompt(GameObject? prompt, bool open)
    {
        Panels.Set(prompt, open);
        Time.timeScale = open ? 0f : 1f;
    }
}
