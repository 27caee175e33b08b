using Quorvane.Engine;

namespace Quorvane.Game.Run.Models;

/// <summary>
/// A preview rig for a weapon: the model sits under <see cref="point"/>, <see cref="camera"/> looks at
/// it and, while this component is enabled, renders into <see cref="rx"/> every frame, so a screen can
/// show the texture as a picture. <see cref="point"/> turns at <see cref="turnSpeed"/> on real time
/// (menus run while the game is paused). Built by <see cref="WeaponViewBuilder"/>.
/// </summary>
public sealed class WeaponView : Component
{
    /// <summary>Where the weapon model is put.</summary>
    public Transform? point;

    /// <summary>The effect shown with the weapon, if any.</summary>
    public ParticleSystem? particle;

    /// <summary>What the camera renders into.</summary>
    public RenderTexture? rx;

    public Camera? camera;

    /// <summary>Degrees a second the weapon turns about the vertical; 0 holds it still.</summary>
    public float turnSpeed;

    /// <summary>Plays the effect, if there is one.</summary>
    public void ShowParticle()
    {
        if (particle != null && !particle.IsDestroyed)
        {
            particle.Play();
        }
    }

    /// <summary>Takes <paramref name="ps"/> as the effect, destroying the previous effect's node.</summary>
    public void SetParticle(ParticleSystem? ps)
    {
        if (particle != null && particle != ps && !particle.IsDestroyed)
        {
            Node.Destroy(particle.Node);
        }

        particle = ps;
    }

    protected override void OnEnable()
    {
        if (camera != null)
        {
            camera.TargetTexture = rx;
            camera.Enabled = rx != null;
        }
    }

    protected override void OnDisable()
    {
        if (camera != null && !camera.IsDestroyed)
        {
            camera.Enabled = false;
        }
    }

    protected override void Update()
    {
        if (point != null && turnSpeed != 0f)
        {
            point.LocalRotation *= Euler.ToQuaternion(0f, turnSpeed * Time.UnscaledDeltaTime, 0f);
        }
    }
}
