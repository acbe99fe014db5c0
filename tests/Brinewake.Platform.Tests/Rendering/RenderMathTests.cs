/*
 * Checks that the view-projection matrix built for OpenGL puts world points where the camera
 * itself says they are. Project is the shared path: it takes a world point through
 * RenderMath.GlViewProjection and ClipToViewport, and the tests judge the resulting position,
 * depth and winding. The host is created first, because the cameras are components on scene
 * objects that live in it.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Platform.Tests.Rendering;

public class RenderMathTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The point gets w = 1 so that the camera's translation applies. The result has 0.5, 0.5 at
    /// the screen centre, with X growing to the right and Y upwards.
    /// </summary>
    private static Vector3 Project(Brinewake.Platform.Rendering.Camera cam, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), RenderMath.GlViewProjection(cam, Screen.Aspect));
        return RenderMath.ClipToViewport(clip);
    }

    [Fact]
    public void ACubeAtPlusZIsOnScreenWhereTheCameraSaysItIs()
    {
        var cam = new SceneObject("cam").AddComponent<Brinewake.Platform.Rendering.Camera>();
        var v = Project(cam, new Vector3(0, 0, 5));
        Assert.Equal(0.5f, v.X, 4);
        Assert.Equal(0.5f, v.Y, 4);
        Assert.InRange(v.Z, -1f, 1f);
        Assert.True(Project(cam, new Vector3(1, 0, 5)).X > 0.5f, "+X is to the right");
        Assert.True(Project(cam, new Vector3(0, 1, 5)).Y > 0.5f, "+Y is up");
        // Nearer is smaller depth, so the depth test keeps the near face.
        Assert.True(Project(cam, new Vector3(0, 0, 3)).Z < v.Z);
        // The raw clip vector is examined here because the sign of W can no longer be seen after
        // the perspective divide.
        var behind = Vector4.Transform(new Vector4(0, 0, -5, 1), RenderMath.GlViewProjection(cam, Screen.Aspect));
        Assert.True(behind.W < 0f, "a point behind the camera is clipped");
    }

    [Fact]
    public void GlMatricesAgreeWithTheCameraForAnyPose()
    {
        var cam = new SceneObject("cam").AddComponent<Brinewake.Platform.Rendering.Camera>();
        cam.fieldOfView = 50f;
        cam.Transform.Position = new Vector3(3, 2, -7);
        cam.Transform.EulerAngles = new Vector3(15, -40, 5);
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(-2, 1, 3), new Vector3(1, -1, -2) })
        {
            var expected = cam.WorldToViewportPoint(p);
            // This guards the sample points: behind the camera, the viewport comparison would mean
            // nothing.
            Assert.True(expected.Z > 0, "sample points are in front");
            var got = Project(cam, p);
            Assert.Equal(expected.X, got.X, 3);
            Assert.Equal(expected.Y, got.Y, 3);
        }
    }

    [Fact]
    public void ClockwiseFrontFacesStayClockwiseOnScreen()
    {
        // A triangle facing the camera, wound clockwise as seen from it.
        var cam = new SceneObject("cam").AddComponent<Brinewake.Platform.Rendering.Camera>();
        Vector3 a = new(0, 0, 5), b = new(0, 1, 5), c = new(1, 0, 5);
        // The untouched camera looks along +Z, so a face turned towards it has a normal along -Z.
        Assert.True(Vector3.Dot(Mesh.FaceNormal(a, b, c), -Vector3.UnitZ) > 0.99f);
        var pa = Project(cam, a); var pb = Project(cam, b); var pc = Project(cam, c);
        // Twice the signed area in viewport space. With b straight above a and c to its right, the
        // first product is about 0 and the second positive, so the result is negative, which means
        // clockwise.
        float signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
        Assert.True(signedArea < 0f, "clockwise on screen (y up): the backend must cull GL's counter-clockwise faces");
    }
}
