namespace Depths.Game.Flow;

/// The seventeen levels: four depths of four (the fourth a boss), then the victory scene.
public static class Levels
{
    public const int Count = 17;

    static readonly string[] scenes =
    {
        "depth1", "depth1", "depth1", "boss1",
        "depth2", "depth2", "depth2", "boss2",
        "depth3", "depth3", "depth3", "boss3",
        "depth5", "depth5", "depth5", "boss4",
        "winDepth",
    };

    static readonly string[] captions =
    {
        "Depth 1-1", "Depth 1-2", "Depth 1-3", "Depth 1-4",
        "Depth 2-1", "Depth 2-2", "Depth 2-3", "Depth 2-4",
        "Depth 3-1", "Depth 3-2", "Depth 3-3", "Depth 3-4",
        "Depth 4-1", "Depth 4-2", "Depth 4-3", "Depth 4-4",
        "Victory!",
    };

    public static bool InRange(int level) => level >= 1 && level <= Count;

    /// The scene that plays a level, or null outside 1..17.
    public static string? SceneOf(int level) => InRange(level) ? scenes[level - 1] : null;

    public static string? CaptionOf(int level) => InRange(level) ? captions[level - 1] : null;

    /// The first level that the named scene plays (the menu and unknown names give null).
    public static int? FirstLevelOf(string scene)
    {
        for (var i = 0; i < scenes.Length; i++)
            if (scenes[i] == scene) return i + 1;
        return null;
    }
}
