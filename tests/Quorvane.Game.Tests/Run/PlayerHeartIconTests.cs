/*
 * Checks the heart icon's animator: a gain, a loss and a repeated state each have to end in the
 * right clip, while the bool parameter and the state field follow the request. The icon is built
 * without a parent and starts empty, so only a request for a filled heart is a change at first.
 */
using Quorvane.Engine;
using Quorvane.Game.Run;

namespace Quorvane.Game.Tests.Run;

[Collection("Globals")]
public sealed class PlayerHeartIconTests : GameFixture
{
    [Theory]
    [InlineData(true, true, HeartUI.HeartAdd)]
    [InlineData(true, false, HeartUI.HeartIdle)]
    [InlineData(false, true, HeartUI.HeartDie)]
    public void A_heart_animates_only_a_real_change(bool active, bool anim, string played)
    {
        var heart = HeartUI.Build(null).GetComponent<HeartUI>()!;

        // Made empty: the first call shows the resting look whatever it asks.
        Assert.True(heart.isInit);
        Assert.Equal(HeartUI.HeartDie, heart.animator!.GetCurrentStateInfo(0).Name);

        heart.SetState(active, anim);
        Assert.Equal(played, heart.animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(active, heart.animator.GetBool(HeartUI.StateParameter));
        Assert.Equal(active, heart.state);

        heart.SetState(false, true);
        // A filled heart plays the hit clip when lost, while an empty one stays in its dead look.
        Assert.Equal(active ? HeartUI.HeartHit : HeartUI.HeartDie, heart.animator.GetCurrentStateInfo(0).Name);
        // Forty frames let the hit clip run out into the dead state.
        Host.Step(40);
        Assert.Equal(HeartUI.HeartDie, heart.animator.GetCurrentStateInfo(0).Name);

        heart.SetRecoverProgress(0.4f);
        Assert.Equal(0.4f, heart.autoRecover!.fillAmount);
    }
}
