using Skytrack.Engine.Audio;
using Skytrack.Engine.Core;
using Skytrack.Game.Content.Sounds;
using Skytrack.Game.Session;
using Skytrack.Game.Settings;

namespace Skytrack.Game.Menus;

/// <summary>
/// The persistent holder of the game's named music and interface sounds. It survives scene loads; the
/// player's on/off choice sets the listener volume and is stored.
/// </summary>
public sealed class Sound_Manager : Component
{
    public static Sound_Manager? _instance;

    public AudioSource? Sound_Menu;
    public AudioSource? Sound_PlayBG;
    public AudioSource? Sound_LeveFail;
    public AudioSource? Sound_Levelcomplete;
    public AudioSource? Sound_Button;
    public AudioSource? Sound_BikeSelButton;
    public AudioSource? Sound_PopupEffect;
    public AudioSource? Sound_LoadingIn;
    public List<AudioSource> mlist_Sounds = new();

    /// <inheritdoc/>
    protected override void Awake()
    {
        _instance ??= this;
        GameObject.DontDestroyOnLoad(GameObject);
        SoundMix.Apply(Host);
        PlayerSettings.Changed += OnSettingChanged;
        mlist_Sounds.Clear();
        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponent<AudioSource>() is { } source) mlist_Sounds.Add(source);
    }

    /// <inheritdoc/>
    protected override void OnEnable() => _instance ??= this;

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_instance == this) _instance = null;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        PlayerSettings.Changed -= OnSettingChanged;
        if (_instance == this) _instance = null;
    }

    // The volume sliders are heard while they move.
    void OnSettingChanged(string key)
    {
        // Another host's setting (tests run several at once) is not this one's.
        if (key is PlayerSettings.MasterVolumeKey or PlayerSettings.MusicVolumeKey or PlayerSettings.EffectsVolumeKey && !IsDestroyed && EngineHost.CurrentOrNull == Host) SoundMix.Apply(Host);
    }

    /// <summary>Toggles the stored sound state and sets the listener volume to it.</summary>
    public void ChangeSoundState()
    {
        StaticVariables._iSoundStatus = StaticVariables._iSoundStatus == 1 ? 0 : 1;
        AudioListener.Volume = StaticVariables._iSoundStatus;
    }

    /// <summary>Stops every source the holder owns.</summary>
    public void Stop_AllSounds()
    {
        foreach (var source in mlist_Sounds)
            if (source.Exists()) source.Stop();
    }

    /// <summary>Plays <paramref name="source"/> if the holder exists and the source is set (every caller's guard in one place).</summary>
    public static void Play(Func<Sound_Manager, AudioSource?> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (_instance.Exists() && source(_instance) is { } s && s.Exists()) s.Play();
    }

    /// <summary>Builds the holder with one child source per named sound, clips from the synthesised library.</summary>
    public static Sound_Manager Create()
    {
        var root = new GameObject("Sound_Manager");
        return root.AddComponent<Sound_Manager>(m =>
        {
            AudioSource Source(string name, string clip, bool loop, float volume, int group = SoundMix.Effects)
            {
                var child = new GameObject(name);
                child.Transform.SetParent(root.Transform, false);
                var s = child.AddComponent<AudioSource>();
                s.Clip = ClipLibrary.Find(clip);
                s.Loop = loop;
                s.Volume = volume;
                s.MixGroup = group;
                return s;
            }
            m.Sound_Menu = Source("Sound_Menu", ClipNames.MenuMusic, true, 0.5f, SoundMix.Music);
            m.Sound_PlayBG = Source("Sound_PlayBG", ClipNames.RideMusic, true, 0.35f, SoundMix.Music);
            m.Sound_LeveFail = Source("Sound_LeveFail", ClipNames.LevelFailed, false, 0.8f);
            m.Sound_Levelcomplete = Source("Sound_Levelcomplete", ClipNames.LevelComplete, false, 0.8f);
            m.Sound_Button = Source("Sound_Button", ClipNames.Click, false, 0.8f);
            m.Sound_BikeSelButton = Source("Sound_BikeSelButton", ClipNames.BikeSelect, false, 0.8f);
            m.Sound_PopupEffect = Source("Sound_PopupEffect", ClipNames.PopUp, false, 0.7f);
            m.Sound_LoadingIn = Source("Sound_LoadingIn", ClipNames.LoadingIn, false, 0.7f);
        });
    }
}
