using System.Numerics;

namespace TurboPitch.Engine;

/// <summary>A named factory of an object tree: balls, opponent cars, effects created during play.</summary>
public sealed class Template
{
    readonly Action<SceneObject> _build;

    /// <param name="name">Name of each created root object.</param>
    /// <param name="build">Adds children and components to a fresh root, which already stands at its position.</param>
    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal SceneObject Create(Vector3 position, Quaternion rotation, SceneObject? parent)
    {
        var root = new SceneObject(Name, parent);
        root.Transform.SetPositionAndRotation(position, rotation);
        _build(root);
        return root;
    }

    public override string ToString() => Name;
}
