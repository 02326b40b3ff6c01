using System.Numerics;

namespace Depths.Engine;

/// A named prefab: a builder that assembles a fresh copy under a given root object.
public sealed class Template
{
    readonly Action<SceneObject> build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// Assembles a copy under the given root (scene builders use it for placed copies).
    public void BuildInto(SceneObject root) => build(root);

    public override string ToString() => Name;
}
