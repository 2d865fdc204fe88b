using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Forecourt.Desktop.Platform;

/// <summary>
/// Binds every native function of the Raylib bindings on a background thread while the window opens.
/// A native function's first call allocates 40 B (its binding), and some are first called late in
/// play: a square's first merge again, the first particles in view, the pause menu. Binding all of
/// them takes about 90 ms, too long for the window's own thread.
/// </summary>
internal static class NativeBindings
{
    public static void BindInBackground()
    {
        var thread = new Thread(BindAll) { IsBackground = true, Name = "Raylib bindings" };
        thread.Start();
    }

    private static void BindAll()
    {
        BindAll(typeof(Raylib));
        BindAll(typeof(Rlgl));
    }

    private static void BindAll([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
        {
            if (method.Attributes.HasFlag(MethodAttributes.PinvokeImpl))
            {
                TryBind(method);
            }
        }
    }

    private static void TryBind(MethodInfo method)
    {
        try
        {
            Marshal.Prelink(method);
        }
        catch (EntryPointNotFoundException)
        {
            // The bindings name a few functions this build of the library leaves out; the game calls none of them.
        }
    }
}
