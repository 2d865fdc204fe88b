using System.Numerics;
using Forecourt.Engine.Physics;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Player;

/// <summary>The player walking into a low static block (a planter) at an angle slides along its face instead of sticking.</summary>
[Collection(GameStaticsCollection.Name)]
public class PlayerSlideTests
{
    private const float Speed = 6f;

    [Theory]
    [InlineData(4f)]
    [InlineData(15f)]
    [InlineData(35f)]
    public void Walking_into_a_planter_at_an_angle_slides_along_its_face(float degreesOffHeadOn)
    {
        var scene = new FixtureScene();
        var player = new FixturePlayer(scene, new Vector3(0, 0, 0), speed: Speed, rotateSpeed: 10f);
        // A planter's size: 1.6 long across the way, 0.6 high, its west face 0.5 ahead of the player's capsule.
        player.Body.UseGravity = true;
        var floor = scene.Create("floor");
        floor.Position = new Vector3(0, -0.5f, 0);
        floor.Add<BoxShape>(b => b.Size = new Vector3(40, 1, 40));
        var planter = scene.Create("planter");
        planter.Position = new Vector3(1.4f, 0, 0);
        planter.Add<BoxShape>(b =>
        {
            b.Size = new Vector3(1f, 0.6f, 6f);
            b.Center = new Vector3(0, 0.3f, 0);
        });
        scene.Start();
        scene.Frames(1);

        var radians = degreesOffHeadOn * MathF.PI / 180f;
        player.Joystick!.SetAxes(MathF.Cos(radians), MathF.Sin(radians));
        scene.Seconds(1f);

        var along = player.Object.Position.Z;
        var ideal = Speed * MathF.Sin(radians) * 1f;
        Assert.True(along > 0.85f * ideal, $"slid {along:0.00} along the face of {ideal:0.00} at {degreesOffHeadOn} degrees");
        Assert.True(player.Object.Position.X < 0.9f, $"went into the planter: at {player.Object.Position}");
    }
}
