/*
 * Checks the easing curves as plain functions from progress to eased value, without a host or
 * frames. Tests that walk the whole Ease enum take in a newly added curve by themselves, while the
 * table of known values covers only the rows it lists.
 */
using Engine;

namespace Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// Also feeds a theory in TweenTests, so it must stay public and static for MemberData to find
    /// it.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Out of range progress is held at the ends rather than extrapolated.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    // Values worked out by hand from the textbook curves (back: overshoot 1.70158, in-out back 1.70158 × 1.525).
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    public void CurvesPassThroughTheirKnownValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void BackCurvesOvershootAndTheOthersStayInRange()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // Starting from the ends of the normal range, the two move only if a sample goes below
            // 0 or above 1.
            float min = 0f, max = 1f;
            for (int i = 0; i <= 100; i++)
            {
                float v = Easing.Evaluate(ease, i / 100f);
                min = MathF.Min(min, v);
                max = MathF.Max(max, v);
            }
            bool back = ease is Ease.InBack or Ease.OutBack or Ease.InOutBack;
            // Comparing with == tests both directions: a back curve must leave the range, and
            // another curve must not. InBack, for example, reaches about -0.088 at 0.5. The 1e-4
            // margin keeps float rounding from counting as an overshoot, and a new overshooting
            // ease has to be added to the list above.
            Assert.True(back == (min < -1e-4f || max > 1f + 1e-4f), $"{ease}: range {min}..{max}");
        }
    }
}
