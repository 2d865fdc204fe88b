using System.Numerics;

namespace Forecourt.Game.Tests.Fixtures;

/// <summary>Vector comparisons for positions that come out of several float steps.</summary>
public static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
        {
            Assert.Fail($"Expected {expected} within {tolerance}, but was {actual}");
        }
    }
}
