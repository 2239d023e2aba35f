using Skytrack.Engine.Audio;
using Skytrack.Engine.Core;
using Skytrack.Game.Session;

namespace Skytrack.Game.Menus;

/// <summary>
/// The one sound holder of the run: owns the named music and interface sources, lives across scene loads
/// and applies the stored sound on/off choice to the listener.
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

    protected override void Awake()
    {
        if (!_instance.Exists()) _instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        mlist_Sounds.Clear();
        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponent<AudioSource>() is { } source) mlist_Sounds.Add(source);
    }

    protected override void OnEnable()
    {
        if (!_instance.Exists()) _instance = this;
    }

    protected override void OnDisable()
    {
        if (_instance == this) _instance = null;
    }

    public void ChangeSoundState()
    {
        StaticVariables._iSoundStatus = StaticVariables._iSoundStatus == 1 ? 0 : 1;
        AudioListener.Volume = StaticVariables._iSoundStatus;
    }

    public void Stop_AllSounds()
    {
        foreach (var source in mlist_Sounds)
            if (source.Exists()) source.Stop();
    }

    /// <summary>Builds the holder with one child source per named sound (the start-up scene calls this once).</summary>
    public static Sound_Manager Create()
    {
        var root = new GameObject("Sound_Manager");
        AudioSource Child(string name, string clip, bool loop, float volume)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(root.Transform, false);
            return go.AddComponent<AudioSource>(s => { s.Clip = ClipLibrary.Find(clip); s.Loop = loop; s.Volume = volume; });
        }
        var menu = Child("Sound_Menu", ClipNames.MenuMusic, true, 0.6f);
        var ride = Child("Sound_PlayBG", ClipNames.RideMusic, true, 0.45f);
        var fail = Child("Sound_LeveFail", ClipNames.LevelFailed, false, 1f);
        var complete = Child("Sound_Levelcomplete", ClipNames.LevelComplete, false, 1f);
        var button = Child("Sound_Button", ClipNames.Click, false, 1f);
        var bikeButton = Child("Sound_BikeSelButton", ClipNames.BikeSelect, false, 1f);
        var popup = Child("Sound_PopupEffect", ClipNames.PopUp, false, 1f);
        var loading = Child("Sound_LoadingIn", ClipNames.LoadingIn, false, 1f);
        return root.AddComponent<Sound_Manager>(m =>
        {
            m.Sound_Menu = menu;
            m.Sound_PlayBG = ride;
            m.Sound_LeveFail = fail;
            m.Sound_Levelcomplete = complete;
            m.Sound_Button = button;
            m.Sound_BikeSelButton = bikeButton;
            m.Sound_PopupEffect = popup;
            m.Sound_LoadingIn = loading;
        });
    }
}
