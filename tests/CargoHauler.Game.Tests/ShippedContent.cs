using CargoHauler.Scenes;
using CargoHauler.Scenes.Content;

namespace CargoHauler.Game.Tests;

/// <summary>The content tables the game ships, read once from the tests' output folder.</summary>
internal static class ShippedContent
{
    public static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "content");
    public static readonly TruckTable Trucks = TruckTable.Load(Folder);
    public static readonly TrailerTable Trailers = GameContent.ParseTrailers(File.ReadAllText(Path.Combine(Folder, GameContent.TrailersFile)));
}
