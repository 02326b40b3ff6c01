using Depths.Engine;
using Depths.Game.Content.Screens;

namespace Depths.Game.Content;

/// Every scene by name: screens assembled in code and level maps from Maps/.
public sealed class SceneCatalog : ISceneSource
{
    readonly Dictionary<string, Action<World>> screens = new()
    {
        [SplashScreen.Name] = SplashScreen.Build,
        ["menu"] = MenuScreen.Build,
    };

    readonly string folder;

    public SceneCatalog(string folder) => this.folder = folder;

    public string MapPath(string name) => Path.Combine(folder, name + ".tmj");

    public bool Has(string name) =>
        screens.ContainsKey(name) || (IsPlainName(name) && File.Exists(MapPath(name)));

    public void Build(World world, string name)
    {
        if (screens.TryGetValue(name, out var screen))
        {
            screen(world);
            return;
        }
        if (!IsPlainName(name)) throw new SceneLoadException($"\"{name}\" is not a scene name");
        LevelBuilder.Build(world, TiledMap.Load(MapPath(name)));
    }

    // Scene names come from the command line too: keep them to one file inside the folder.
    static bool IsPlainName(string name) =>
        name.Length > 0 && name.All(ch => char.IsAsciiLetterOrDigit(ch) || ch == '_' || ch == '-');
}
