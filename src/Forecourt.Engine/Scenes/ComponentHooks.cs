using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Forecourt.Engine.Scenes;

/// <summary>The per-frame, application and physics-event hooks a component type overrides; hooks it leaves alone cost nothing.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Frame = 1,
    AfterFrame = 2,
    PhysicsStep = 4,
    Pause = 8,
    Quit = 16,
    ContactBegin = 32,
    ParticleHit = 64,
    ContactStay = 128,
    ContactEnd = 256,
    /// <summary>
    /// The three phases together, 32 + 128 + 256 = 416, so one test against it tells whether a type
    /// wants any of them.
    /// </summary>
    Contact = ContactBegin | ContactStay | ContactEnd,
}

internal static class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, HookMask> cache = new();

    // The hooks are found by name on the component's own type; a trimmed build keeps every component's methods for it.
    private const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    public static HookMask For([DynamicallyAccessedMembers(Methods)] Type type)
    {
        if (!cache.TryGetValue(type, out var mask))
        {
            mask = Inspect(type);
            cache.TryAdd(type, mask);
        }

        return mask;
    }

    private static HookMask Inspect([DynamicallyAccessedMembers(Methods)] Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, "OnFrame"))
        {
            mask |= HookMask.Frame;
        }

        if (Overrides(type, "OnAfterFrame"))
        {
            mask |= HookMask.AfterFrame;
        }

        if (Overrides(type, "OnPhysicsStep"))
        {
            mask |= HookMask.PhysicsStep;
        }

        if (Overrides(type, "OnPause"))
        {
            mask |= HookMask.Pause;
        }

        if (Overrides(type, "OnQuit"))
        {
            mask |= HookMask.Quit;
        }

        // Apart, because most contact users want one phase and a pile of touching things stays in contact every step.
        if (Overrides(type, "OnContactBegin"))
        {
            mask |= HookMask.ContactBegin;
        }

        if (Overrides(type, "OnContactStay"))
        {
            mask |= HookMask.ContactStay;
        }

        if (Overrides(type, "OnContactEnd"))
        {
            mask |= HookMask.ContactEnd;
        }

        if (Overrides(type, "OnParticleHit"))
        {
            mask |= HookMask.ParticleHit;
        }

        return mask;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
