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

    internal void Build(SceneObject root) => build(root);

    public override string ToString() => Name;
}
