using System.Collections;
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
        if (wasActive)
        {
            SetCameraActive(gameCamera);
        }

        _shakeObj = null;
    }

    /// <summary>Shakes the game camera for <paramref name="time"/> real seconds; a later shake overwrites the gains.</summary>
    public void ShakeCamera(float power, float rate, float time)
    {
        StartCoroutine(ShakeRoutine(power, rate, time));
    }

    private IEnumerator ShakeRoutine(float power, float rate, float time)
    {
        _shakeObj ??= gameCamera?.Node.GetComponent<CameraNoise>();
        var noise = _shakeObj;
        if (noise == null)
        {
            yield break;
        }

        noise.AmplitudeGain = power * Readability.ShakeScale;
        noise.FrequencyGain = rate;
        yield return new WaitForSecondsRealtime(time);
        noise.AmplitudeGain = 0f;
        noise.FrequencyGain = 0f;
    }
}
