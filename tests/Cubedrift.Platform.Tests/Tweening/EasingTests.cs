/*
 * Checks the easing curves as pure functions from progress to value. One theory holds every curve
 * to the shared rules of fixed ends, clamping and no jumps; the other tests pin known values and
 * the shapes of OutBack and Flash.
 */
using Cubedrift.Platform.Tweening;

namespace Cubedrift.Platform.Tests.Tweening;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Taken from the enum itself, so a newly added curve is tested without a change here.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // No jumps: neighbouring samples stay close (OutBounce is the steepest curve, about 5.5 per unit).
        float prev = 0f;
        for (int i = 1; i <= 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            // A change of 0.01 over a step of 0.001 allows a slope of up to 10 per unit.
            Assert.True(MathF.Abs(v - prev) < 0.01f, $"{ease} jumps at {i / 1000f}");
            prev = v;
        }
    }

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Curves_take_their_textbook_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void Out_back_overshoots_the_end_before_settling()
    {
        float peak = 0f;
        for (int i = 0; i <= 100; i++) peak = MathF.Max(peak, Easing.Evaluate(Ease.OutBack, i / 100f));
        // OutBack is known to overshoot by about 10 %, so the peak lies near 1.1.
        Assert.InRange(peak, 1.05f, 1.15f);
    }

    [Fact]
    public void Flash_reaches_the_end_goes_back_to_the_start_and_ends_on_the_end()
    {
        // Flash runs in three legs of a third each: up to 1, back to 0 and up again. Progress 0.5
        // is the middle of the way back.
        Assert.Equal(1f, Easing.Evaluate(Ease.Flash, 1f / 3f), 4);
        Assert.Equal(0f, Easing.Evaluate(Ease.Flash, 2f / 3f), 4);
        Assert.Equal(0.5f, Easing.Evaluate(Ease.Flash, 0.5f), 4);
        Assert.True(Easing.Evaluate(Ease.Flash, 0.9f) > 0.5f);
    }
}
