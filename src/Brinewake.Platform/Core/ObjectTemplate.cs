using System.Numerics;

namespace Brinewake.Platform.Core;

/// <summary>A named recipe that builds a fresh copy of an object tree (spawned items, effects, figures).</summary>
public sealed class ObjectTemplate
{
    private readonly Func<SceneObject> build;

    public ObjectTemplate(string name, Func<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds a copy; its components wake together once the whole tree exists.</summary>
    public SceneObject Instantiate(Transform? parent = null) => Instantiate(parent, null, null);

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(parent, position, rotation);

    private SceneObject Instantiate(Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var loop = GameLoop.RequireCurrent;
        loop.BeginBatch();
        try
        {
            var obj = build();
            if (parent != null) obj.Transform.SetParent(parent, keepWorldPose: false);
            if (position.HasValue) obj.Transform.Position = position.Value;
            if (rotation.HasValue) obj.Transform.Rotation = rotation.Value;
            return obj;
        }
        finally { loop.EndBatch(); }
    }

    public override string ToString() => Name;
}
