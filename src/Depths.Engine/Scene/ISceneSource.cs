namespace Depths.Engine;

/// Builds scenes by name. The game supplies one: code-built screens and map files.
public interface ISceneSource
{
    bool Has(string name);

    /// Creates the scene's objects in the world. A missing or malformed scene throws
    /// a SceneLoadException naming the file and the fault.
    void Build(World world, string name);
}

public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string message, Exception? inner = null) : base(message, inner) { }
}
