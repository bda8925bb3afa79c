using System.Numerics;
using CsCheck;
using Zembrik.Engine;

namespace Zembrik.Engine.Tests.Core;

public class MathUtilTests
{
    [Fact]
    public void Euler_angles_survive_a_round_trip_through_a_rotation()
    {
        // Away from the pole (pitch ±90°) where Euler angles stop being unique.
        Gen.Select(Gen.Float[-179f, 179f], Gen.Float[-85f, 85f], Gen.Float[-179f, 179f]).Sample((x, y, z) =>
        {
            var q = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
            var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
            // Same rotation: the quaternions agree up to sign.
            return MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f;
        });
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(360f, 0f)]
    [InlineData(-90f, 270f)]
    [InlineData(725f, 5f)]
    public void Wrap360_folds_into_one_turn(float input, float expected) => Assert.Equal(expected, MathUtil.Wrap360(input), 3);
}
