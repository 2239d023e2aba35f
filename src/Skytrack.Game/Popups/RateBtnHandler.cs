/*
 * Greys out its button once the game counts as rated: Start reads the stored flag, and
 * RatePopHandler's event covers ratings made while this is enabled.
 */
using Skytrack.Engine.Core;
using Skytrack.Engine.Prefs;
using Skytrack.Engine.Ui;
using Skytrack.Game.Ads;

namespace Skytrack.Game.Popups;

/// <summary>A rate button that opens the rating pop-up until the game has been rated, then stays greyed out.</summary>
public sealed class RateBtnHandler : Component
{
    Button? _button;
    bool _attached;

    /// <summary>
    /// The event is static and would keep a reference to this component, so OnDisable must remove
    /// the same method.
    /// </summary>
    protected override void OnEnable() => RatePopHandler.RateSuccessCallBack += Rated;

    protected override void OnDisable() => RatePopHandler.RateSuccessCallBack -= Rated;

    protected override void Start()
    {
        _button = GetComponent<Button>();
        if (_button is null) return;
        if (Prefs.GetString(RatePopHandler.RatedKey, "false") == "true")
        {
            _button.Interactable = false;
            return;
        }
        _button.Interactable = true;
        if (_attached) return;
        _attached = true;
        _button.OnClick.AddListener(() =>
        {
            if (AdManager.instance.Exists()) AdManager.instance.ShowRatePopUp();
        });
    }

    void Rated()
    {
        // _button is null until Start runs; Start then reads the flag, which RatePopHandler stores
        // before raising the event.
        if (_button is not null && !_button.IsDestroyed) _button.Interactable = false;
    }
}
