using System.Numerics;
using Neatly.Engine;
using Neatly.Engine.Audio;
using Neatly.Engine.UI;
using Neatly.Game.State;

namespace Neatly.Game.Rotation;

/// <summary>
/// The record player of rotation level 2, on its root (children 0, 1 and 2 are the record, the switch and the tone
/// arm). Switched on, it starts its sounds and the record turns; the arm swings by drag between its two stops; the
/// volume slider only ever turns the sound up. Its arm's tip completes the level (<see cref="CollisionDetection"/>).
/// </summary>
public sealed class RecordPlayerLevel : Behaviour
{
    public const float ArmMin = -10f;
    public const float ArmMax = 35f;

    /// <summary>Degrees per radian, as the arm's angle is turned from atan2.</summary>
    private const float Degrees = 57.29578f;

    [NonSerialized] public GameObject? disk;
    [NonSerialized] public GameObject? arm;

    /// <summary>The switch; its child 0 is the "off" look, child 1 the "on" look.</summary>
    [NonSerialized] public GameObject? switchBtn;

    /// <summary>How fast the record turns while on, in degrees per second.</summary>
    public float rotationSpeed = 0.1f;

    /// <summary>The player has been switched on; it cannot be switched off.</summary>
    [NonSerialized] public bool isOn;

    public Slider? audioSlider;

    /// <summary>0 and 1 start with the switch (1 first); 2 is the wrong channel, 3 the right one. 1 onward follow the slider.</summary>
    public AudioSource[] RecoderSounds = [];

    /// <summary>The highest slider value applied so far.</summary>
    [NonSerialized] public float SliderValue;

    protected override void Awake()
    {
        var t = transform;
        if (t.childCount < 3)
        {
            World.Log.Error($"rotation: the record player needs a record, a switch and an arm as its first children; it has {t.childCount}");
            return;
        }
        disk = t.GetChild(0).gameObject;
        switchBtn = t.GetChild(1).gameObject;
        arm = t.GetChild(2).gameObject;
        SliderValue = audioSlider?.value ?? 0f;
        // The player's sound switch on the home screen silences these as it silences every other effect.
        if (World.Settings.GetInt(StoredKeys.IsSoundOn, StoredKeys.SwitchDefault) == 0)
            foreach (var s in RecoderSounds)
                if (s is not null) s.mute = true;
    }

    protected override void Update()
    {
        if (isOn && disk is not null)
        {
            var e = disk.transform.localEulerAngles;
            disk.transform.localEulerAngles = new Vector3(e.X, e.Y, e.Z + rotationSpeed * World.Time.DeltaTime);
        }
        if (audioSlider is not null && audioSlider.value > SliderValue)
        {
            SliderValue = audioSlider.value;
            for (var i = 1; i < RecoderSounds.Length; i++)
                if (RecoderSounds[i] is not null) RecoderSounds[i].volume = SliderValue;
        }
    }

    /// <summary>The switch: on once, for good.</summary>
    public void SwitchOnOff()
    {
        if (isOn) return;
        isOn = true;
        if (switchBtn is not null && switchBtn.transform.childCount > 1)
        {
            switchBtn.transform.GetChild(0).gameObject.SetActive(false);
            switchBtn.transform.GetChild(1).gameObject.SetActive(true);
        }
        Play(1);
        Play(0);
    }

    /// <summary>Drags on the arm: it points toward the pointer, between its two stops.</summary>
    public void OnArmDrag()
    {
        if (arm is null) return;
        var p = World.Input.PointerPosition;
        var a = arm.transform.position;
        var z = Mathx.Clamp(MathF.Atan2(p.X - a.X, p.Y - a.Y) * Degrees - 1f, ArmMin, ArmMax);
        arm.transform.eulerAngles = new Vector3(0f, 0f, z);
    }

    /// <summary>Starts one of the sounds from its beginning.</summary>
    public void Play(int index)
    {
        if (index >= 0 && index < RecoderSounds.Length) RecoderSounds[index]?.Play();
    }
}
