/*
 * Checks the camera's projection between world points, pixels and rays, and the choice of a
 * world's main camera. The projection tests get a started world with a 1280 x 720 screen from
 * NewCamera, so the screen centre is (640, 360). Near compares vectors within a tolerance and also
 * serves the camera rig tests.
 */
using System.Numerics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Presentation;

public class CameraTests
{
    private static Camera NewCamera(Vector3 position, Quaternion rotation, float fieldOfView = 90f)
    {
        var world = new World { ScreenSize = new Vector2(1280, 720) };
        var obj = world.CreateObject("camera");
        obj.SetPositionAndRotation(position, rotation);
        var camera = obj.Add<Camera>(c => c.FieldOfView = fieldOfView);
        world.Start();
        return camera;
    }

    // With a 90 degree vertical field of view on 720 pixels, one unit of height at depth 1 spans 360 pixels.
    [Theory]
    [InlineData(0f, 0f, 10f, 640f, 360f, 10f)]
    [InlineData(1f, 0f, 10f, 676f, 360f, 10f)]
    [InlineData(0f, 1f, 10f, 640f, 324f, 10f)]
    [InlineData(-2f, -1f, 5f, 496f, 432f, 5f)]
    [InlineData(0f, 0f, -4f, 640f, 360f, -4f)]
    public void World_points_map_to_pixels_from_the_top_left_with_their_depth(float x, float y, float z, float sx, float sy, float depth)
    {
        // At depth 10 a unit spans 360 / 10 = 36 pixels, so x = 1 lands at 676 and y = 1 at 324,
        // as pixel rows grow downwards. At depth 5 it spans 72, so (-2, -1) gives 496 and 432. A
        // point behind the camera keeps its negative depth.
        var camera = NewCamera(Vector3.Zero, Quaternion.Identity);
        var screen = camera.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
        Assert.Equal(depth, screen.Z, 4);
    }

    [Fact]
    public void The_pose_of_the_camera_object_moves_and_turns_the_view()
    {
        // Standing at x = 10 facing -X, the origin is straight ahead at depth 10.
        var camera = NewCamera(new Vector3(10, 0, 0), VectorMath.LookRotation(-Vector3.UnitX));
        var screen = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(new Vector3(640, 360, 10), screen, new Near(1e-3f));

        // Facing -X in a left-handed world, +Z lies to the camera's right.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, 1)).X > 640f);
    }

    [Theory]
    [InlineData(100f, 100f)]
    [InlineData(640f, 360f)]
    [InlineData(1279f, 719f)]
    public void A_ray_through_a_screen_point_maps_back_to_that_point(float sx, float sy)
    {
        var camera = NewCamera(new Vector3(3, 12, -9), VectorMath.LookRotation(new Vector3(0, -12, 9)), 50f);
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(sx, sy));
        Assert.Equal(1f, direction.Length(), 4);
        // Every point ahead on the ray projects to the same pixel, so the distance 7 is arbitrary;
        // it only has to be positive for the depth check below.
        var back = camera.WorldToScreenPoint(origin + direction * 7f);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
        Assert.True(back.Z > 0f);
    }

    [Fact]
    public void The_main_camera_is_the_first_active_one_in_creation_order()
    {
        var world = new World();
        var first = world.CreateObject("first").Add<Camera>();
        var second = world.CreateObject("second").Add<Camera>();
        world.Start();
        Assert.Same(first, world.Cameras.Main);
        first.Object.SetActive(false);
        Assert.Same(second, world.Cameras.Main);
        // The first camera is still inactive, so once the second is destroyed and a frame has
        // passed, no candidate is left and Main is null.
        second.Object.Destroy();
        world.Advance(GameClock.HeadlessFrame);
        Assert.Null(world.Cameras.Main);
    }

    internal sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Measures the straight distance between the vectors, not the difference of each
        /// component.
        /// </summary>
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
