using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.App;

// Camera switching and the game camera's shake.
public sealed partial class GameManager
{
    public void SetCameraActive(VirtualCamera? target)
    {
        foreach (var v in virtualCameras)
        {
            v.Node.SetActive(false);
        }

        target?.Node.SetActive(true);
        currentCamera = target;
    }

    /// <summary>Picks the in-run view from the camera setting, keeping it live if the old one was.</summary>
    public void RefreshCameraSetting()
    {
        bool wasActive = gameCamera != null && gameCamera.Node.ActiveSelf;
        gameCamera = cameraType != 0 ? gameCameraForward : gameCameraLeft;
        laneGround?.SetSideView(cameraType == 0);
        if (wasActive)
        {
            SetCameraActive(gameCamera);
        }

        // A shake running on the old view ends with it, or that camera would shake again when it comes back.
        if (_shakeObj is { IsDestroyed: false } old)
        {
            old.AmplitudeGain = 0f;
            old.FrequencyGain = 0f;
        }

        _shakeEnds.Clear();
        _shakeObj = null;
    }

    /// <summary>Shakes the game camera for <paramref name="time"/> real seconds; a later shake overwrites the gains,
    /// and each shake's end calms the camera.</summary>
    public void ShakeCamera(float power, float rate, float time)
    {
        _shakeObj ??= gameCamera?.Node.GetComponent<CameraNoise>();
        var noise = _shakeObj;
        if (noise == null)
        {
            return;
        }

        noise.AmplitudeGain = power * Readability.ShakeScale;
        noise.FrequencyGain = rate;
        _shakeEnds.Add(Time.UnscaledElapsed + time);
    }

    // Shakes come with every wrong-side cut and every hit: their ends are kept in a list the frame checks, where a
    // routine for each would be garbage in those frames.
    private readonly List<double> _shakeEnds = new(8);

    private void EndShakes()
    {
        for (int i = _shakeEnds.Count - 1; i >= 0; i--)
        {
            if (Time.UnscaledElapsed < _shakeEnds[i])
            {
                continue;
            }

            _shakeEnds.RemoveAt(i);
            if (_shakeObj is { IsDestroyed: false } noise)
            {
                noise.AmplitudeGain = 0f;
                noise.FrequencyGain = 0f;
            }
        }
    }
}
