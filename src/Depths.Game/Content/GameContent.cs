namespace Depths.Game.Content;

/// Where the game's scenes come from and which one the app opens with.
public static class GameContent
{
    public const string FirstScene = Screens.SplashScreen.Name;

    public static string ScenesFolder => Path.Combine(AppContext.BaseDirectory, "Maps");

    public static SceneCatalog Scenes { get; } = new(ScenesFolder);
}
