/*
 * Checks the mapping between world and screen, the field of view in windows of different shapes,
 * pointer picking, the choice and shake of virtual cameras, and movement along a spline. Expected
 * values follow from simple geometry, with objects placed at round coordinates and frames counted
 * at 60 a second.
 */
using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Input;
using PistonRally.Platform.Mathematics;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Rendering;
using PistonRally.Platform.Splines;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Platform.Rendering;

public sealed class CameraTests
{
    [Fact]
    public void ScreenPointsAndRaysAgreeAndRightIsRight()
    {
        using var host = TestHost.Create();
        var cam = new GameObject(host, "Cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 5, -10);
        cam.transform.rotation = Rotation.Euler(20, 0, 0);
        var right = cam.WorldToScreenPoint(new Vector3(3, 0, 5));
        // 270 is the middle of a screen 540 pixels wide.
        Assert.True(right.X > 270);
        var ray = cam.ScreenPointToRay(new Vector2(right.X, right.Y));
        // The world point has y 0, so sending its pixel back as a ray and cutting the ground plane
        // must return the same point.
        Assert.True(ray.IntersectPlane(Vector3.UnitY, Vector3.Zero, out float d));
        Assert.True(Vector3.Distance(ray.GetPoint(d), new Vector3(3, 0, 5)) < 0.01f);
    }

    /// <summary>
    /// 9:16 is 0.5625. 540 by 960 equals it and takes the else branch, 400 by 1000 is 0.4 and
    /// narrow, 1000 by 700 is 1.43 and wide.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 1000)]
    [InlineData(1000, 700)]
    public void ANarrowWindowKeepsThePortraitViewsWidthAndAWideOneItsHeight(int width, int height)
    {
        using var host = TestHost.Create();
        host.Screen.Resize(width, height);
        var cam = new GameObject(host, "Cam").AddComponent<Camera>();
        cam.fieldOfView = 60f;

        // A point on the edge of the 9:16 view, ten metres ahead.
        float halfHeight = 10f * MathF.Tan(30f * MathUtil.Deg2Rad);
        var edge = new Vector3(halfHeight * Camera.FramedAspect, 0f, 10f);
        var top = new Vector3(0f, halfHeight, 10f);
        float aspect = width / (float)height;
        if (aspect < Camera.FramedAspect)
        {
            Assert.Equal(width, cam.WorldToScreenPoint(edge).X, 0.5f);
            // At 0.4 the angle grows to about 78 degrees, since tan 30 x 0.5625 / 0.4 = 0.81, the
            // tangent of half of it.
            Assert.True(cam.VerticalFieldOfView(aspect) > 60f);
        }
        else
        {
            Assert.Equal(0f, cam.WorldToScreenPoint(top).Y, 0.5f);
            Assert.Equal(60f, cam.VerticalFieldOfView(aspect));
        }
    }

    [Fact]
    public void ThePointerRayHitsWhatIsUnderThePointer()
    {
        using var host = TestHost.Create();
        var cam = new GameObject(host, "Cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 10, 0);
        cam.transform.rotation = Rotation.Euler(90, 0, 0);
        var gear = new GameObject(host, "Gear") { layer = 8 };
        gear.transform.position = new Vector3(2, 0, 1);
        gear.AddComponent<SphereCollider>().radius = 0.6f;
        var drag = new PointerDrag(host);
        var p = cam.WorldToScreenPoint(gear.transform.position);
        host.Driver.Hold(new Vector2(p.X, p.Y), 3);
        host.Step(TestHost.Frame);
        // The drag is polled by hand, after the step that follows the press.
        drag.Update();
        Assert.True(drag.Began);
        Assert.True(drag.RaycastPointer(cam, LayerMask.Of(8), out var hit));
        Assert.Equal("Gear", hit.collider.gameObject.name);
        // The collider hit lies on the sphere's surface, the plane hit at ground level through its
        // centre, hence x 2.
        Assert.True(drag.PointerOnPlane(cam, Vector3.UnitY, Vector3.Zero, out var onGround));
        Assert.Equal(2f, onGround.X, 2);
    }

    [Fact]
    public void BrainTakesTheBestVirtualCameraAndShakeDies()
    {
        using var host = TestHost.Create();
        var target = new GameObject(host, "Car");
        var camObj = new GameObject(host, "Main");
        camObj.AddComponent<Camera>();
        var brain = camObj.AddComponent<CameraBrain>();
        // Without blending the camera takes the live view at once, so its position can be compared
        // with the exact offset.
        brain.blendTime = 0f;
        var race = new GameObject(host, "RaceCam").AddComponent<VirtualCamera>();
        race.follow = target.transform;
        race.lookAt = target.transform;
        race.followOffset = new Vector3(0, 3, -6);
        var pit = new GameObject(host, "PitCam").AddComponent<VirtualCamera>();
        // The race camera's default priority must lie above 5 and below 20 for the checks here.
        pit.priority = 5;
        pit.transform.position = new Vector3(50, 5, 0);
        host.Frames(2);
        Assert.Same(race, brain.Live);
        Assert.Equal(new Vector3(0, 3, -6), camObj.transform.position);
        // Looking from (0, 3, -6) to the origin gives a z share of 6 / 6.71 = 0.89.
        Assert.True(camObj.transform.forward.Z > 0.8f);
        race.Shake(0.5f, 10f, 0.5f);
        host.Frames(5);
        Assert.NotEqual(new Vector3(0, 3, -6), camObj.transform.position);
        // With the five frames before, 45 frames are 0.75 s, longer than the 0.5 s shake.
        host.Frames(40);
        Assert.False(race.IsShaking);
        Assert.True(Vector3.Distance(new Vector3(0, 3, -6), camObj.transform.position) < 1e-4f);
        pit.priority = 20;
        host.Frames(2);
        Assert.Same(pit, brain.Live);
    }

    [Fact]
    public void FollowerMovesAtItsSpeedAndReportsAndSetsItsPercent()
    {
        using var host = TestHost.Create();
        var track = new GameObject(host, "Track").AddComponent<Spline>();
        track.SetPoints([Vector3.Zero, new Vector3(0, 0, 50), new Vector3(0, 0, 100)]);
        var runner = new GameObject(host, "Runner").AddComponent<SplineFollower>();
        runner.spline = track;
        runner.followSpeed = 10f;
        bool ended = false;
        runner.onEndReached += () => ended = true;
        host.Frames(60);
        Assert.Equal(0.1f, runner.percent, 2);
        Assert.Equal(10f, runner.transform.position.Z, 1);
        // Setting percent moves the object at once, with no frame between.
        runner.percent = 0.5f;
        Assert.Equal(50f, runner.transform.position.Z, 1);
        Assert.Equal(0.75f, track.Project(new Vector3(3, 0, 75)), 2);
        // 400 frames at speed 10 cover about 67 units, more than the 50 left, and percent stops at
        // exactly 1.
        host.Frames(400);
        Assert.True(ended);
        Assert.Equal(1f, runner.percent);
    }
}
