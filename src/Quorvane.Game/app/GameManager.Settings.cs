/*
 * Pushes one settings record out to frame rate, display, sound, effects, cameras, vibration and
 * input. StartUp hooks ApplySetting to SettingData.Applying, and ApplyBootSettings calls it
 * directly when the stored record needs no rewrite.
 */
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Run;
using Quorvane.Game.Save;
using Quorvane.Game.Services;
using Quorvane.Game.Services.Vibration;

namespace Quorvane.Game.App;

// Putting a settings record into effect, in a fixed order; the record asks for it when it is applied.
public sealed partial class GameManager
{
    private void ApplySetting(SettingData settings)
    {
        // Subscribers run before the steps below, so one that reads cameraType here still sees the
        // previous view.
        OnSettingChange?.Invoke();
        SetTargetFrame(settings.TargetFrameRate());
        ApplyDisplay(settings);
        AudioManager.RefreshVolume();
        if (postEffectVolume != null)
        {
            postEffectVolume.Enabled = settings.openScreenEfx;
        }

        laneGround?.SetReflective(settings.groundEfx);
        if (mirrorRenderer != null)
        {
            mirrorRenderer.Enabled = settings.groundEfx;
        }

        cameraType = settings.cameraType;
        RefreshCameraSetting();
        DeviceShake.canShake = settings.canShake;
        inputCanvas?.RefreshSetting();
        Readability.Set(settings.arcPalette, settings.largeArcs, settings.reduceShake, settings.reduceFlash);

        float farClip = settings.seeLongDistance ? SettingData.LongViewDistance : SettingData.ShortViewDistance;
        // Both in-run views get the distance, whichever is showing, so switching between them
        // keeps it.
        foreach (VirtualCamera? view in new[] { gameCameraForward, gameCameraLeft })
        {
            if (view != null)
            {
                view.FarClip = farClip;
            }
        }

        // Found by name on each call; if either node is missing, nothing is switched.
        Node.World.Find(FarScenery.ParentName)?.Transform.Find(FarScenery.LayerName)?.Node.SetActive(settings.seeLongDistance);
    }
}
