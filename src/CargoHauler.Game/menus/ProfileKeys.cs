namespace CargoHauler.Game;

/// <summary>The stored keys of the player's profile, in one place.</summary>
public static class ProfileKeys
{
    /// <summary>A name set for the profile; read first when present.</summary>
    public const string PlayerName = "PlayerName";

    /// <summary>The game-services user name, written after each sign-in.</summary>
    public const string UserName = "name";

    /// <summary>0 until the sign-in prompt is answered, 1 signed in, 2 playing as a guest.</summary>
    public const string SignInChoice = "SignInChoice";

    public const int NotAsked = 0, SignedIn = 1, Guest = 2;
}
