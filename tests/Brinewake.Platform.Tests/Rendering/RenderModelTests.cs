/*
 * Covers the data the renderer draws from: the lists of renderers, lights and cameras, mesh and
 * sprite geometry, shader lookup, ambient light and post effects. Components enter and leave
 * RenderWorld.Current through the state of their scene object, so those tests change objects and
 * then read the world's lists. The HeadlessHost gives each test its own loop, and a Step carries
 * out work left for the frame, such as destruction. No picture is drawn; the tests look only at
 * the state behind it.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Platform.Tests.Rendering;

public class RenderModelTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    [Fact]
    public void RenderersJoinAndLeaveTheDrawListsWithTheirObjects()
    {
        var world = RenderWorld.Current;
        var obj = new SceneObject("thing");
        var mr = obj.AddComponent<MeshRenderer>();
        var sr = obj.AddComponent<SpriteRenderer>();
        var light = obj.AddComponent<Light>();
        Assert.Contains(mr, world.MeshRenderers);
        Assert.Contains(sr, world.SpriteRenderers);
        Assert.Same(light, Light.Main);

        // Deactivating the object removes its components from the lists, and Light.Main becomes
        // null because no other light exists.
        obj.SetActive(false);
        Assert.DoesNotContain(mr, world.MeshRenderers);
        Assert.Null(Light.Main);
        obj.SetActive(true);
        // Disabling one component takes out that component alone; the sprite renderer on the same
        // object stays listed.
        mr.Enabled = false;
        Assert.DoesNotContain(mr, world.MeshRenderers);
        Assert.Contains(sr, world.SpriteRenderers);

        SceneObject.Destroy(obj);
        // The lists are read after a step, since destruction need not have taken effect when
        // Destroy returns.
        host.Step();
        Assert.Empty(world.SpriteRenderers);
        Assert.Empty(world.Lights);
    }

    [Fact]
    public void CamerasComeInDepthOrderAndOnlyThisLoopsOnes()
    {
        var c1 = new SceneObject("a").AddComponent<Brinewake.Platform.Rendering.Camera>(); c1.depth = 5;
        var c2 = new SceneObject("b").AddComponent<Brinewake.Platform.Rendering.Camera>(); c2.depth = -1;
        var c3 = new SceneObject("c").AddComponent<Brinewake.Platform.Rendering.Camera>(); c3.depth = 2;
        c3.Enabled = false;
        // Lowest depth first: -1 comes before 5, although c1 was created earlier. The disabled c3
        // with depth 2 is left out, not sorted between them.
        Assert.Equal(new[] { c2, c1 }, RenderWorld.Current.CamerasByDepth());
    }

    [Fact]
    public void BoundsFollowTheTransform()
    {
        var obj = new SceneObject("box");
        obj.Transform.Position = new Vector3(10, 0, 0);
        obj.Transform.LocalScale = new Vector3(2, 1, 1);
        obj.Transform.EulerAngles = new Vector3(0, 90, 0);
        // The three corners reach from -1 to 1 on every axis, so the local bounds are centred on
        // the origin and the world centre is simply the object's position.
        var mesh = new Mesh { Vertices = new[] { new Vector3(-1, -1, -1), new Vector3(1, 1, 1), new Vector3(1, -1, 1) } };
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        var b = r.WorldBounds;
        Assert.Equal(10f, b.Center.X, 4);
        // Scaled 2 along local X, which the 90° turn points along world Z.
        Assert.Equal(1f, b.Extents.X, 4);
        Assert.Equal(2f, b.Extents.Z, 4);

        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.sprite = new Sprite("s", new Texture(32, 16), pivot: new Vector2(0.5f, 0f), pixelsPerUnit: 16f);
        // 32 by 16 pixels at 16 pixels per unit make 2 by 1 units. A pivot at the middle of the
        // bottom edge puts the left side at -1 and the bottom at 0.
        Assert.Equal(new Rect(-1f, 0f, 2f, 1f), sprite.LocalRect);
    }

    [Fact]
    public void MeshChecksItsIndicesAndComputesNormals()
    {
        var mesh = new Mesh("quad") { Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, 0) } };
        // With four vertices the highest valid index is 3. The next line fails for another reason:
        // two indices do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.Triangles = new[] { 0, 1, 4 });
        Assert.Throws<ArgumentException>(() => mesh.Triangles = new[] { 0, 1 });
        int v0 = mesh.Version;
        // Clockwise seen from above.
        mesh.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        // The version has to rise when the triangles change, so that whoever holds a copy of the
        // mesh data can tell it is out of date.
        Assert.True(mesh.Version > v0);
        mesh.RecalculateNormals();
        Assert.All(mesh.Normals!, n => Assert.Equal(1f, n.Y, 4));

        mesh.Colors = new[] { Color.Red, Color.Green, Color.Blue, Color.White };
        mesh.MakeFlatShaded();
        // Flat shading gives every triangle corner a vertex of its own, so 2 triangles need 6. The
        // colours follow the old indices 0, 1, 2, 0, 2, 3: new vertex 2 takes old colour 2, blue,
        // and new vertex 5 takes old colour 3, white.
        Assert.Equal(6, mesh.VertexCount);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, mesh.Triangles);
        Assert.Equal(Color.Blue, mesh.Colors![2]);
        Assert.Equal(Color.White, mesh.Colors![5]);
        Assert.All(mesh.Normals!, n => Assert.Equal(1f, n.Y, 4));
    }

    [Fact]
    public void ShaderNamesAreKnownBeforeAnyoneTouchesTheRegistry()
    {
        // Nothing in this test touches BuiltinShaders first, so the lookup by name must itself
        // make sure the built-in shaders are registered.
        Assert.NotNull(Shader.Find("Hidden/Brinewake/IrisWipeMask"));
        Assert.NotNull(Shader.Find("Hidden/Brinewake/FullscreenDither"));
        Assert.NotNull(Shader.Find("Brinewake/Ocean"));
    }

    [Fact]
    public void RefreshLightingTakesTheAmbientFromTheSky()
    {
        var sky = SceneEnvironment.CreateSky(new Color(0, 0, 1), new Color(1, 0, 0), Color.Black);
        SceneEnvironment.Skybox = sky;
        int v = SceneEnvironment.Version;
        SceneEnvironment.RefreshLighting();
        // The expected ambient equals the mean of the first two sky colours, blue and red; the
        // black third colour does not show in it.
        Assert.Equal(new Color(0.5f, 0, 0.5f), SceneEnvironment.AmbientColor);
        Assert.Equal(v + 1, SceneEnvironment.Version);
    }

    [Fact]
    public void PostEffectWithAnUnsupportedShaderCopiesPlainly()
    {
        var effect = new MaterialPostEffect(new Material(BuiltinShaders.Dither));
        // It starts out non-null, so the null check below proves that the blit really ran and was
        // given no material.
        Material? used = new Material(BuiltinShaders.Ui);
        var ctx = new PostEffectContext { BlitAction = (_, m) => used = m };
        // The probe is static and shared with other tests, so it is saved here and restored in the
        // finally block.
        var saved = Shader.SupportProbe;
        try
        {
            Shader.SupportProbe = _ => false;
            effect.Render(ctx);
            Assert.Null(used);
            Shader.SupportProbe = _ => true;
            effect.Render(ctx);
            Assert.Same(effect.Material, used);
        }
        finally { Shader.SupportProbe = saved; }
    }
}
