namespace CargoHauler.Game;

/// <summary>The answers stored under the sign-in choice.</summary>
public static class SignInAnswer
{
    public const int NotAsked = 0, SignedIn = 1, Guest = 2;
}
