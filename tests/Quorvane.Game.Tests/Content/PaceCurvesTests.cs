/*
 * Reads the shipped pace file and checks that three curves rise between inputs 0 and 1, then pins
 * known points.
 */
using Quorvane.Game.Content;

namespace Quorvane.Game.Tests.Content;

[Collection("Globals")]
public sealed class PaceCurvesTests
{
    [Fact]
    public void The_shipped_file_gives_every_pace_curve_rising_with_its_input()
    {
        var pace = PaceCurves.Read(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", PaceCurves.File)));

        foreach (var curve in new[] { pace.distance2Diffcult, pace.diffcult2Speed, pace.diffcute2MoneyProbality })
        {
            Assert.True(curve.Evaluate(1f) > curve.Evaluate(0f));
        }

        // Halfway up the difficulty range the speed is 13.5; a distance of 2000 gives difficulty
        // 1.
        Assert.Equal(7f, pace.diffcult2Speed.Evaluate(0f), 3);
        Assert.Equal(13.5f, pace.diffcult2Speed.Evaluate(0.5f), 3);
        Assert.Equal(1f, pace.distance2Diffcult.Evaluate(2000f), 3);
    }
}
