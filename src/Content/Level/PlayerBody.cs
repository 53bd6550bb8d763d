using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Engine.Audio.Synthesis;

namespace Duskhouse.Content.Level;

/// <summary>
/// The player as every playable scene carries one: the capsule with its controller, the eye camera with
/// its listener and flashlight, footsteps and a hurt voice from the sound bank, the crosshair pointer
/// and health. Scenes add what is their own (death objects, UI, senses).
/// </summary>
public sealed record PlayerBody(GameObject Player, GameObject Eye, Camera Camera, GameObject Flashlight,
    FirstPersonController Controller, PlayerHealth Health, AudioSource Voice)
{
    public const string PlayerName = "Player", EyeName = "PlayerCamera", FlashlightName = "Flashlight";

    public static PlayerBody Build(Scene s, Vector3 start, float yaw = 0f, float health = 100f, Color? background = null)
    {
        var player = s.CreateObject(PlayerName);
        player.Tag = "Player";
        player.Transform.Position = start;
        player.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
        player.AddComponent<CharacterController>();

        var eye = s.CreateObject(EyeName, player.Transform);
        eye.Tag = "MainCamera";
        eye.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.Background = background ?? new Color(0.005f, 0.005f, 0.008f);
        camera.FieldOfView = 70f;
        camera.FarClip = 80f;
        eye.AddComponent<AudioListener>();

        var torch = s.CreateObject(FlashlightName, eye.Transform);
        torch.Transform.LocalPosition = new Vector3(0.18f, -0.2f, 0.1f);
        torch.Transform.LocalRotation = MathEx.Euler(3f, -3f, 0f);
        var beam = torch.AddComponent<Light>();
        beam.Type = LightType.Spot;
        beam.Color = new Color(1f, 0.95f, 0.85f);
        beam.Intensity = 2.4f;
        beam.Range = 13f;
        beam.SpotAngle = 48f;
        beam.Shadows = true;
        torch.AddComponent<FlashlightSwitch>();
        // Dust hanging in the air ahead, seen only where the beam (or a lamp) catches it.
        var dust = s.CreateObject("BeamDust", torch.Transform);
        dust.Transform.LocalPosition = new Vector3(0f, 0f, 1.8f);
        var motes = dust.AddComponent<ParticleEmitter>();
        motes.EmitVolume = new Vector3(1.8f, 1.6f, 2.8f);
        motes.EmitRate = 45f;
        motes.Lifetime = 5f;
        motes.Speed = 0.04f;
        motes.Spread = 180f;
        motes.Size = 0.014f;
        motes.StartColor = new Color(0.95f, 0.9f, 0.8f, 0.55f);
        motes.EndColor = new Color(0.95f, 0.9f, 0.8f, 0f);
        motes.Additive = true;
        motes.LitByLights = true;
        motes.MaxParticles = 240;

        var voice = player.AddComponent<AudioSource>();
        voice.PlayOnEnable = false;
        var bank = SoundBank.Shared;
        var controller = player.AddComponent<FirstPersonController>();
        controller.PlayerCamera = camera;
        controller.FootstepSource = voice;
        for (int v = 1; v <= Sound.Sounds.FootstepVariants; v++)
        {
            controller.WoodSteps.Add(bank.Get($"step_wood_{v}"));
            controller.StoneSteps.Add(bank.Get($"step_stone_{v}"));
        }
        player.AddComponent<PlayerPointer>();
        var hp = player.AddComponent<PlayerHealth>();
        hp.MaxHealth = hp.Health = health;
        hp.HurtSource = voice;
        hp.HurtSound = bank.Get("impact_thud");
        hp.DeathSound = bank.Get("scare_sting");
        // Wherever the player can hear something coming, the captions can say what and from where.
        s.CreateObject("Captions").AddComponent<Game.Captions>().Texts = TextTable.CaptionTexts;
        return new PlayerBody(player, eye, camera, torch, controller, hp, voice);
    }
}
