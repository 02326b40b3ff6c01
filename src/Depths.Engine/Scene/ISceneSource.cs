namespace Depths.Engine;

/// Builds scenes by name. The game supplies one: code-built screens and map files.
public interface ISceneSource
{
    bool Has(string name);

    /// Creates the scene's objects in the world. A missing or malformed scene throws
    /// a SceneLoadException naming the file and the fault.
    void Build(World world, string name);
}

/// A scene that cannot be built; its message is one line, as it is shown to the player.
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string message, Exception? inner = null) : base(OneLine.Of(message, 400), inner) { }
}
