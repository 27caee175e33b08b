using Quorvane.Engine;
using Quorvane.Game.Save;
using Quorvane.Game.Services;

namespace Quorvane.Game.App;

// Putting a settings record into effect, in a fixed order; the record asks for it when it is applied.
public sealed partial class GameManager
{
    private void ApplySetting(SettingData settings)
    {
        OnSettingChange?.Invoke();
        SetTargetFrame(settings.TargetFrameRate());
        ApplyDisplay(settings);
        AudioManager.RefreshVolume();
        cameraType = settings.cameraType;
        RefreshCameraSetting();
        inputCanvas?.RefreshSetting();

        float farClip = settings.seeLongDistance ? SettingData.LongViewDistance : SettingData.ShortViewDistance;
        foreach (VirtualCamera? view in new[] { gameCameraForward, gameCameraLeft })
        {
            if (view != null)
            {
                view.FarClip = farClip;
            }
        }

        Node.World.Find("SceneParent")?.Transform.Find("Scene3")?.Node.SetActive(settings.seeLongDistance);
    }
}
