using System.Collections;
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Ui.Title;

/// <summary>
/// The full-screen fade cover: <see cref="Fade"/> darkens the screen over a given real time and then
/// calls back (to switch something behind it); <see cref="UnFade"/> clears it again and closes.
/// </summary>
public sealed class LoadPanel : UIPanelBase
{
    public const string FadeClip = "LoadingFade";
    public const string UnFadeClip = "LoadingUnFade";

    /// <summary>The cover's animator with the two clips.</summary>
    public Animator? mask;

    private Coroutine? _fade;

    /// <summary>Covers the screen over <paramref name="time"/> seconds of real time, then calls <paramref name="callback"/>.</summary>
    public void Fade(float time, VoidNullFunction? callback) => Run(FadeClip, time, callback, closeAfter: false);

    /// <summary>Uncovers the screen over <paramref name="time"/> seconds of real time, calls <paramref name="callback"/>, then closes (destroyed).</summary>
    public void UnFade(float time, VoidNullFunction? callback) => Run(UnFadeClip, time, callback, closeAfter: true);

    public override void Close()
    {
        base.Close();
        RealClose(true);
    }

    private void Run(string clip, float time, VoidNullFunction? callback, bool closeAfter)
    {
        if (_fade != null)
        {
            StopCoroutine(_fade);
            _fade = null;
        }

        if (!IsActiveAndEnabled)
        {
            Node.SetActive(true);
        }

        _fade = StartCoroutine(Play(clip, time, callback, closeAfter));
    }

    private IEnumerator Play(string clip, float time, VoidNullFunction? callback, bool closeAfter)
    {
        if (mask != null)
        {
            float length = MathF.Max(mask.GetClipLength(clip), 0.0001f);

            // A fade of no time jumps straight to its end pose.
            mask.Speed = time > 0f ? length / time : 0f;
            mask.Play(clip, 0, time > 0f ? 0f : 1f);
        }

        if (time > 0f)
        {
            yield return new WaitForSecondsRealtime(time);
        }

        _fade = null;
        callback?.Invoke();
        if (closeAfter)
        {
            RealClose(true);
        }
    }
}
