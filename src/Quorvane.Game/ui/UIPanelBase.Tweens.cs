/*
 * Plays a panel's entry and exit by starting several tweens at once and letting one of them, held
 * in `marked`, decide when the animation counts as finished. Both directions first stop what is
 * still running and raise `isAniming`; the marked tween's completion lowers it, and on exit also
 * calls `RealClose`. The slide and the background fade aim at `contentStartY` and
 * `backGoundStartA`, which `Show` records on the first open, so that must run before `ShowTween`.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Ui;

// The two standard entry and exit animations, on real time so they play while the game is paused.
public abstract partial class UIPanelBase
{
    private const float SlideDistance = 1080f;

    public void ShowTween(ShowTweenType showTweenType)
    {
        KillPanelTweens();
        isAniming = true;
        if (canvasGroupForTween != null)
        {
            // `CloseTween` turns this off, so a panel that is hidden and shown again would
            // otherwise ignore input.
            canvasGroupForTween.interactable = true;
        }

        Tween marked;
        switch (showTweenType)
        {
            case ShowTweenType.CenterScale:
                if (contentForTween != null)
                {
                    contentForTween.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
                }

                if (canvasGroupForTween != null)
                {
                    canvasGroupForTween.alpha = 0f;
                    canvasGroupForTween.TweenFade(1f, 0.3f).InRealTime();
                }

                // Without content a plain wait of equal length takes its place, so the completion
                // step below still has a tween to hang on.
                marked = contentForTween != null
                    ? contentForTween.Transform.TweenScale(new Vector3(1f, 1f, 1f), 0.3f).Eased(Ease.OutBounce).InRealTime()
                    : Tween.Wait(0.3f).InRealTime();
                break;

            default:
                if (backGroundForTween != null)
                {
                    backGroundForTween.color = new Color(0f, 0f, 0f, 0f);
                    backGroundForTween.TweenColor(new Color(0f, 0f, 0f, backGoundStartA), 0.3f).InRealTime();
                }

                if (canvasGroupForTween != null)
                {
                    canvasGroupForTween.alpha = 1f;
                }

                if (contentForTween != null)
                {
                    // Starts from the recorded rest position, not the current one, so repeated
                    // opens don't drift: with a rest Y of 40 the content jumps to 1120 and slides
                    // down to 40.
                    contentForTween.anchoredPosition = contentForTween.anchoredPosition with { Y = contentStartY + SlideDistance };
                    marked = contentForTween.TweenAnchorPosY(contentStartY, 0.2f).Eased(Ease.OutBack).InRealTime();
                }
                else
                {
                    marked = Tween.Wait(0.2f).InRealTime();
                }

                break;
        }

        // In the sliding case this fires after 0.2 s, while the background goes on darkening until
        // 0.3 s.
        marked.BoundTo(this).WhenComplete(() =>
        {
            isAniming = false;
            Log.Info($"ui: panel \"{Node.Name}\" open");
        });
    }

    /// <summary>Plays the exit animation, then closes for real (and destroys when asked).</summary>
    public void CloseTween(ShowTweenType showTweenType, bool destroy)
    {
        KillPanelTweens();
        isAniming = true;

        // No second click while leaving: a caller's action must not run twice.
        if (canvasGroupForTween != null)
        {
            canvasGroupForTween.interactable = false;
        }

        Tween marked;
        switch (showTweenType)
        {
            case ShowTweenType.CenterScale:
                canvasGroupForTween?.TweenFade(0f, 0.2f).InRealTime();
                marked = contentForTween != null
                    ? contentForTween.Transform.TweenScale(new Vector3(0.5f, 0.5f, 1f), 0.2f).InRealTime()
                    : Tween.Wait(0.2f).InRealTime();
                break;

            default:
                if (contentForTween != null)
                {
                    // Reads the current Y, so an exit that interrupts the entry leaves from where
                    // the content is, without a jump.
                    float y = contentForTween.anchoredPosition.Y;
                    marked = contentForTween.TweenAnchorPosY(y + SlideDistance, 0.2f).Eased(Ease.Linear).InRealTime();
                }
                else
                {
                    marked = Tween.Wait(0.2f).InRealTime();
                }

                canvasGroupForTween?.TweenFade(0f, 0.15f).InRealTime();
                backGroundForTween?.TweenColor(new Color(0f, 0f, 0f, 0f), 0.2f).InRealTime();
                break;
        }

        // No exit fade outlasts the 0.2 s marked tween, so the panel is hidden only once they have
        // run their length.
        marked.BoundTo(this).WhenComplete(() =>
        {
            isAniming = false;
            RealClose(destroy);
        });
    }

    /// <summary>
    /// Tweens are stopped by the object they belong to, so the content needs two calls: the slide
    /// runs on the `RectTransform`, the scale on its `Transform`.
    /// </summary>
    private void KillPanelTweens()
    {
        TweenRunner.Kill(this);
        if (contentForTween != null)
        {
            TweenRunner.Kill(contentForTween);
            TweenRunner.Kill(contentForTween.Transform);
        }

        if (canvasGroupForTween != null)
        {
            TweenRunner.Kill(canvasGroupForTween);
        }

        if (backGroundForTween != null)
        {
            TweenRunner.Kill(backGroundForTween);
        }
    }
}
