using Skytrack.Engine.Core;
using Skytrack.Engine.Input;
using Skytrack.Engine.Ui;
using Skytrack.Game.Menus;
using Skytrack.Game.Platform;

namespace Skytrack.Game.Services;

/// <summary>
/// Asks for the player's name at the first sign-in: letters, digits and spaces typed on the keyboard
/// (Shift for capitals), Backspace to erase, Enter or OK to confirm, Esc or Cancel to give up. Cancelling
/// answers null, and the sign-in fails.
/// </summary>
public sealed class PlayerNamePage : Component, IPlayerNamePrompt
{
    public static PlayerNamePage? instance;

    public GameObject? Page;
    public Text? Field, Hint;

    public const string DefaultHint = "Letters, digits and spaces · Enter to confirm · Esc to cancel";

    Action<string?>? _answer;
    string _typed = "";
    float _blink;

    public bool IsOpen => Page.Exists() && Page.ActiveSelf;

    /// <summary>What the player has typed so far.</summary>
    public string Typed => _typed;

    LocalGamesService? Service => PlatformServices.Games as LocalGamesService;

    protected override void Awake()
    {
        instance = this;
        if (Page.Exists()) Page.SetActive(false);
        if (Service is { } service) service.NamePrompt = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (Service is { } service && ReferenceEquals(service.NamePrompt, this)) service.NamePrompt = null;
        // A pending question is answered, so the sign-in that asked does not wait for ever.
        Answer(null);
    }

    public void Ask(Action<string?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (!Page.Exists())
        {
            answer(null);
            return;
        }
        Answer(null);
        _answer = answer;
        _typed = "";
        SetHint(DefaultHint);
        Sound_Manager.Play(s => s.Sound_PopupEffect);
        Page.SetActive(true);
        Show();
    }

    /// <summary>The OK button.</summary>
    public void Confirm()
    {
        if (LocalGamesService.CleanName(_typed) is null)
        {
            SetHint("Type a name of 1 to 16 letters, digits or spaces");
            return;
        }
        Sound_Manager.Play(s => s.Sound_Button);
        Answer(_typed);
    }

    /// <summary>The Cancel button.</summary>
    public void Cancel()
    {
        Sound_Manager.Play(s => s.Sound_Button);
        Answer(null);
    }

    void Answer(string? name)
    {
        if (Page.Exists()) Page.SetActive(false);
        var answer = _answer;
        _answer = null;
        answer?.Invoke(name);
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        if (Input.GetKeyDown(Key.Escape)) { Cancel(); return; }
        if (Input.GetKeyDown(Key.Enter)) { Confirm(); return; }
        // A quick Shift+letter can press and release Shift within one frame: Shift seen at any time this frame counts.
        bool shift = HeldThisFrame(Key.LeftShift) || HeldThisFrame(Key.RightShift);
        string before = _typed;
        if (Input.GetKeyDown(Key.Backspace) && _typed.Length > 0) _typed = _typed[..^1];
        for (Key key = Key.A; key <= Key.Z; key++)
            if (Input.GetKeyDown(key)) Type((char)((shift ? 'A' : 'a') + (key - Key.A)));
        for (Key key = Key.Alpha0; key <= Key.Alpha9; key++)
            if (Input.GetKeyDown(key)) Type((char)('0' + (key - Key.Alpha0)));
        if (Input.GetKeyDown(Key.Space) && _typed.Length > 0 && _typed[^1] != ' ') Type(' ');
        _blink += Host.Time.UnscaledDeltaTime;
        if (_typed != before) _blink = 0f;
        Show();
    }

    static bool HeldThisFrame(Key key) => Input.GetKey(key) || Input.GetKeyDown(key) || Input.GetKeyUp(key);

    void Type(char c)
    {
        if (_typed.Length < LocalGamesService.MaxNameLength) _typed += c;
    }

    void Show()
    {
        if (Field.Exists()) Field.Content = _typed + (_blink % 1f < 0.5f ? "_" : " ");
    }

    void SetHint(string text)
    {
        if (Hint.Exists()) Hint.Content = text;
    }
}
