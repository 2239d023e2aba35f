using Skytrack.Engine.Core;
using Skytrack.Engine.Ui;
using Skytrack.Game.Session;

namespace Skytrack.Game.Menus;

/// <summary>A label that shows the coin total, rewritten only when the total changes.</summary>
public sealed class UpdateCoinCount : Component
{
    public Text? _CoinText;
    public int currentCoinVal = -1;

    protected override void Awake() => _CoinText ??= GetComponent<Text>();

    protected override void Update()
    {
        int total = StaticVariables.mi_TotalCoins;
        if (currentCoinVal == total) return;
        currentCoinVal = total;
        if (_CoinText.Exists()) _CoinText.SetContent(total);
    }
}
