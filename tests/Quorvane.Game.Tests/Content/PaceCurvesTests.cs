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
            Assert.NotNull(curve);
            Assert.True(curve.Evaluate(1f) > curve.Evaluate(0f));
        }

        Assert.Equal(7f, pace.diffcult2Speed!.Evaluate(0f), 3);
        Assert.Equal(13.5f, pace.diffcult2Speed.Evaluate(0.5f), 3);
        Assert.Equal(1f, pace.distance2Diffcult!.Evaluate(2000f), 3);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("""{"diffcult2Speed": {"keys": "no"}}""")]
    public void A_missing_or_broken_file_leaves_the_built_in_curves_standing(string? text)
    {
        var pace = PaceCurves.Read(text);

        Assert.Null(pace.distance2Diffcult);
        Assert.Null(pace.diffcult2Speed);
        Assert.Null(pace.diffcute2MoneyProbality);
    }
}
