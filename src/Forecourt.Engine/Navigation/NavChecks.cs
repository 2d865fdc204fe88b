namespace Forecourt.Engine.Navigation;

/// <summary>Argument checks for the navigation settings: a bad value is a mistake in the scene, reported at once.</summary>
internal static class NavChecks
{
    public static float Positive(float value, string name)
    {
        if (!(value > 0f && float.IsFinite(value)))
        {
            throw new ArgumentOutOfRangeException(name, value, "The value must be positive");
        }

        return value;
    }

    public static float NonNegative(float value, string name)
    {
        if (!(value >= 0f && float.IsFinite(value)))
        {
            throw new ArgumentOutOfRangeException(name, value, "The value cannot be negative");
        }

        return value;
    }
}
