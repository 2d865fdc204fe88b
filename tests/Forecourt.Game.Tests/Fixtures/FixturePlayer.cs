/*
 * Assembles the player that tests steer and inspect. The hold points are created before the
 * holder, which takes them in its initialiser, and they are children of the player so that they
 * move with it. Tests set the object's position or use the joystick, step the scene, then read the
 * outcome from the exposed components.
 */
using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Input;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Player;

namespace Forecourt.Game.Tests.Fixtures;

/// <summary>
/// A player (tag "Player") with its body, capsule, animation controller, the four carrier components
/// and its two hold points, plus the scene's joystick. Build it before the scene starts.
/// </summary>
public sealed class FixturePlayer
{
    public FixturePlayer(FixtureScene scene, Vector3 position = default, float speed = 5f, float rotateSpeed = 10f, bool withJoystick = true)
    {
        // Without a joystick the property stays null, so a test that opts out must not read it.
        if (withJoystick)
        {
            Joystick = scene.Create("joystick").Add<Joystick>();
        }

        Object = scene.Create("player");
        Object.Tag = "Player";
        Object.Position = position;
        // Gravity is off so that the player keeps its height in scenes that lay no ground.
        Body = Object.Add<PhysicalBody>(b => b.UseGravity = false);
        Object.Add<CapsuleShape>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.8f;
            // Half of the 1.8 height, which puts the object's position at the feet.
            c.Center = new Vector3(0, 0.9f, 0);
        });
        Animation = Object.Add<AnimationController>();
        Move = Object.Add<PlayerMove>(m =>
        {
            m.speed = speed;
            m.rotateSpeed = rotateSpeed;
        });
        Interaction = Object.Add<PlayerInteractionSystem>();
        HolderPoint = scene.Create("holderPoint", Object);
        HolderPoint.LocalPosition = new Vector3(0, 1.2f, 0.3f);
        CanisterPoint = scene.Create("holderCanisterPoint", Object);
        CanisterPoint.LocalPosition = new Vector3(0, 0.9f, 0.6f);
        Holder = Object.Add<PlayerHolder>(h =>
        {
            h.holderPoint = HolderPoint;
            h.holderCanisterPoint = CanisterPoint;
        });
    }

    public SceneObject Object { get; }

    public Joystick? Joystick { get; }

    public PhysicalBody Body { get; }

    public AnimationController Animation { get; }

    public PlayerMove Move { get; }

    public PlayerHolder Holder { get; }

    public PlayerInteractionSystem Interaction { get; }

    public SceneObject HolderPoint { get; }

    public SceneObject CanisterPoint { get; }

    /// <summary>
    /// Read from the animation controller at each call, so it reflects the latest frame.
    /// </summary>
    public bool WithHands => Animation.GetBool("WithHands");
}
