using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;

namespace Brinewake.Items;

/// <summary>
/// Gives a spawned item a volume the aim ray finds from every side: a flat sprite's thin box grows as
/// deep as it is wide (the sprite turns to the camera, its box does not), and a figure (a person, the
/// cat), whose template has no collider, gets a box round its meshes. Both are triggers: the aim ray
/// still finds them, but a can on the walkway or a person in the corridor never blocks the way.
/// </summary>
public sealed class PickupAimVolume : Component
{
    protected override void OnFirstFrame() => Fit();

    public void Fit()
    {
        var item = GetComponent<PickupItem>();
        if (item == null) return;
        var figure = item.SpawnedVisual;
        if (figure == null)
        {
            var box = GetComponent<BoxCollider>();
            if (box == null) return;
            if (box.size.Z < box.size.X) box.size = box.size with { Z = box.size.X };
            box.isTrigger = true;
            return;
        }
        if (figure.GetComponentInChildren<Collider>() != null || GetComponent<Collider>() != null) return;
        bool any = false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var toLocal = Transform.WorldToLocal;
        foreach (var r in figure.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh == null) continue;
            var m = r.Transform.LocalToWorld * toLocal;
            var b = r.mesh.Bounds;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? b.Min.X : b.Max.X, (c & 2) == 0 ? b.Min.Y : b.Max.Y, (c & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                any = true;
            }
        }
        if (!any) return;
        SceneObject.AddComponent(new BoxCollider { center = (min + max) * 0.5f, size = Vector3.Max(max - min, new Vector3(0.2f)), isTrigger = true });
    }
}
