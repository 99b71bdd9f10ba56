namespace CargoHauler.Game;

public partial class SoundManager
{
    /// <summary>Sounds the horn from its start; a press while it sounds starts it again.</summary>
    public void PlayHorn()
    {
        if (Horn == null) return;
        Horn.Stop();
        Horn.Play();
    }
}
