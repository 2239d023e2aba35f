using System.Numerics;
using Skytrack.Engine.Core;
using Skytrack.Engine.Diagnostics;
using Skytrack.Engine.Mathematics;
using Skytrack.Engine.Rendering;
using Skytrack.Engine.Ui;

namespace Skytrack.Game.Platform.AdNetworks;

/// <summary>
/// Where the desktop test networks show their ads: a full-window card in its own overlay canvas, one ad at a
/// time. It keeps real (unscaled) time, so a paused game does not stop an ad, and it pauses the game under
/// the ad while it shows, giving the time scale back when the ad goes.
/// </summary>
public sealed class TestAdStage : Component
{
    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public const float CloseButtonDelay = 2.5f;

    /// <summary>Length of a rewarded test video in seconds.</summary>
    public const float VideoSeconds = 5f;

    public GameObject? Root;
    public Text? Title;
    public RawImage? Picture;
    public GameObject? DrawnCard;
    public GameObject? Clip;
    public RectTransform? ClipRider;
    public Image? ClipSky;
    public Text? Countdown;
    public Image? Progress;
    public Button? CloseButton;
    public Button? SkipButton;

    /// <summary>The cross-promotion picture to put on an interstitial, when one has arrived.</summary>
    public Func<Texture2D?>? PictureSource;

    enum Kind { None, Interstitial, Video }

    readonly List<(double Due, Action Call)> _timers = new();
    double _now;
    Kind _showing;
    float _elapsed;
    float _savedTimeScale = 1f;
    Action? _interstitialClosed;
    Action<bool>? _videoEnded;

    /// <summary>The stage of this run, once built.</summary>
    public static TestAdStage? Current { get; private set; }

    /// <summary>True while an ad is on screen.</summary>
    public bool IsShowing => _showing != Kind.None;

    /// <summary>The network whose ad is on screen ("" when none).</summary>
    public string ShowingNetwork { get; private set; } = "";

    /// <summary>Raised with the network's name each time an ad comes on screen.</summary>
    public event Action<string>? AdShown;

    /// <summary>Seconds the ad on screen has been shown, in real time.</summary>
    public float Elapsed => _elapsed;

    protected override void Awake()
    {
        Current = this;
        if (CloseButton.Exists()) CloseButton.OnClick.AddListener(CloseInterstitial);
        if (SkipButton.Exists()) SkipButton.OnClick.AddListener(SkipVideo);
        Hide();
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    /// <summary>Calls <paramref name="call"/> after <paramref name="seconds"/> of real time (a network's load latency).</summary>
    public void After(float seconds, Action call) => _timers.Add((_now + Math.Max(0f, seconds), call));

    /// <summary>Shows an interstitial of <paramref name="network"/>; false when another ad is on screen.</summary>
    public bool ShowInterstitial(string network, Action closed)
    {
        if (IsShowing) return false;
        Begin(Kind.Interstitial, network);
        _interstitialClosed = closed;
        var picture = PictureSource?.Invoke();
        if (Picture.Exists())
        {
            Picture.Texture = picture;
            Picture.GameObject.SetActive(picture is not null);
        }
        if (DrawnCard.Exists()) DrawnCard.SetActive(picture is null);
        if (Clip.Exists()) Clip.SetActive(false);
        if (CloseButton.Exists()) CloseButton.GameObject.SetActive(false);
        if (SkipButton.Exists()) SkipButton.GameObject.SetActive(false);
        return true;
    }

    /// <summary>Shows a rewarded video of <paramref name="network"/>; <paramref name="ended"/> hears true when it ran to the end, false when skipped.</summary>
    public bool ShowVideo(string network, Action<bool> ended)
    {
        if (IsShowing) return false;
        Begin(Kind.Video, network);
        _videoEnded = ended;
        if (Picture.Exists()) Picture.GameObject.SetActive(false);
        if (DrawnCard.Exists()) DrawnCard.SetActive(false);
        if (Clip.Exists()) Clip.SetActive(true);
        if (CloseButton.Exists()) CloseButton.GameObject.SetActive(false);
        if (SkipButton.Exists()) SkipButton.GameObject.SetActive(true);
        Animate();
        return true;
    }

    void Begin(Kind kind, string network)
    {
        _showing = kind;
        _elapsed = 0f;
        ShowingNetwork = network;
        _savedTimeScale = Host.Time.TimeScale;
        Host.Time.TimeScale = 0f;
        if (Title.Exists()) Title.Content = $"Test ad · {network}";
        if (Root.Exists()) Root.SetActive(true);
        Log.Info($"test ad on screen: {(kind == Kind.Video ? "rewarded video" : "interstitial")} of {network}");
        AdShown?.Invoke(network);
    }

    /// <summary>The close button of an interstitial.</summary>
    public void CloseInterstitial()
    {
        if (_showing != Kind.Interstitial || _elapsed < CloseButtonDelay) return;
        var closed = _interstitialClosed;
        End();
        closed?.Invoke();
    }

    /// <summary>The skip button of a rewarded video: it ends without its reward.</summary>
    public void SkipVideo()
    {
        if (_showing != Kind.Video) return;
        FinishVideo(false);
    }

    void FinishVideo(bool watched)
    {
        var ended = _videoEnded;
        End();
        ended?.Invoke(watched);
    }

    void End()
    {
        Log.Info($"test ad of {ShowingNetwork} left the screen after {_elapsed:F1} s");
        _showing = Kind.None;
        _interstitialClosed = null;
        _videoEnded = null;
        ShowingNetwork = "";
        Hide();
        // Something under the ad may have set its own scale meanwhile (a scene change); only an untouched pause is given back.
        if (Host.Time.TimeScale == 0f) Host.Time.TimeScale = _savedTimeScale;
    }

    void Hide()
    {
        if (Root.Exists()) Root.SetActive(false);
    }

    protected override void Update()
    {
        float dt = Host.Time.UnscaledDeltaTime;
        _now += dt;
        for (int i = 0; i < _timers.Count; i++)
        {
            if (_timers[i].Due > _now) continue;
            var call = _timers[i].Call;
            _timers.RemoveAt(i--);
            call();
        }
        if (_showing == Kind.None) return;
        _elapsed += dt;
        if (_showing == Kind.Interstitial)
        {
            if (CloseButton.Exists() && _elapsed >= CloseButtonDelay && !CloseButton.GameObject.ActiveSelf) CloseButton.GameObject.SetActive(true);
            return;
        }
        if (_elapsed >= VideoSeconds)
        {
            FinishVideo(true);
            return;
        }
        Animate();
    }

    // The clip: a rider crossing a sky that darkens from day to dusk, with the seconds left to the reward.
    void Animate()
    {
        float t = Math.Clamp(_elapsed / VideoSeconds, 0f, 1f);
        if (Countdown.Exists()) Countdown.Content = $"Reward in {Math.Max(1, (int)Math.Ceiling(VideoSeconds - _elapsed))} s";
        if (Progress.Exists()) Progress.FillAmount = t;
        if (ClipRider.Exists())
        {
            float hop = MathF.Abs(MathF.Sin(_elapsed * 5f)) * 40f;
            ClipRider.AnchoredPosition = new Vector2(-300f + 600f * t, -40f + hop);
        }
        if (ClipSky.Exists()) ClipSky.Color = Color.Lerp(new Color(0.36f, 0.68f, 0.98f), new Color(0.14f, 0.24f, 0.55f), t);
    }
}
