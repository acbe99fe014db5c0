using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;

namespace Brinewake.Night;

/// <summary>
/// Rain that falls round the camera: two stacked copies of one streak mesh scroll down and wrap, so
/// the curtain never ends, and it thins out under a roof so the cabins stay dry.
/// </summary>
public sealed class RainCurtain : Component
{
    public float fallSpeed = 14f;
    public float height = 12f;
    public float windTilt = 9f;
    public float roofCheckDistance = 6f;

    private readonly MeshRenderer?[] copies = new MeshRenderer?[2];
    private bool underRoof;

    public bool IsUnderRoof => underRoof;

    public void Setup(Mesh mesh)
    {
        var material = new Material(BuiltinShaders.Lit, "Rain");
        for (int i = 0; i < 2; i++)
        {
            var obj = new SceneObject("RainSheet" + i, SceneObject);
            var r = obj.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = material;
            copies[i] = r;
        }
    }

    protected override void OnLateFrame()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var p = cam.Transform.Position;
        underRoof = Physics.Raycast(p, Vector3.UnitY, roofCheckDistance);
        float phase = (Time.TimeSinceStart * fallSpeed) % height;
        Transform.Position = new Vector3(p.X, p.Y - height * 0.5f - phase, p.Z);
        Transform.Rotation = MathUtil.Euler(windTilt, 0f, 0f);
        for (int i = 0; i < copies.Length; i++)
        {
            var r = copies[i];
            if (r == null) continue;
            r.Transform.LocalPosition = new Vector3(0f, i * height, 0f);
            if (r.Enabled == underRoof) r.Enabled = !underRoof;
        }
    }
}
