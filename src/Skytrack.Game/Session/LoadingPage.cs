using System.Collections;
using System.Globalization;
using Skytrack.Engine.Audio;
using Skytrack.Engine.Core;
using Skytrack.Engine.Scenes;
using Skytrack.Engine.Ui;

namespace Skytrack.Game.Session;

/// <summary>
/// The page of the loading scene: shows a random fact and a progress bar, waits 2 s, then loads the scene
/// named in <see cref="StaticVariables._sSceneToLoad"/> and lets it replace the loading scene. The wait is
/// used: the scene's preparation (its level, scenery and bike built ahead) runs over the page's frames.
/// </summary>
public sealed class LoadingPage : Component
{
    public AsyncSceneLoad? _async;
    public Image? _ProgressBarSlider;
    public Text? txt_Loading1;
    public Text? txt_Loading;
    public Text? Text_Fact;
    public List<string> mlist_Facts = new();
    public int _rand;
    public int length;
    public string _str = "Loading";
    public float timer;

    // The loading scene is silent; the next scene sets the volume back from the stored choice.
    protected override void Awake() => AudioListener.Volume = 0f;

    protected override void Start()
    {
        Invoke(nameof(RequestToLoadNextScene), 2f);
        if (StaticVariables._sSceneToLoad != "") Host.Scenes.Prepare(StaticVariables._sSceneToLoad);
        _rand = Rng.Range(0, mlist_Facts.Count);
        if (Text_Fact is not null && _rand < mlist_Facts.Count) Text_Fact.Content = "Fact : \n " + mlist_Facts[_rand];
        if (_ProgressBarSlider is not null) _ProgressBarSlider.FillAmount = 0f;
        if (txt_Loading1 is not null) txt_Loading1.Content = "0 %";
    }

    public void RequestToLoadNextScene() => StartCoroutine(LoadNextScene());

    IEnumerator LoadNextScene()
    {
        if (StaticVariables._sSceneToLoad == "") yield break;
        _async = Host.Scenes.LoadSceneAsync(StaticVariables._sSceneToLoad);
        yield return _async;
    }

    protected override void Update()
    {
        if (_async is not null) ShowProgress(_async.Progress);
        SetLoadingText();
    }

    internal void ShowProgress(float progress)
    {
        float fill = Math.Clamp(progress + 0.1f, 0f, 1f);
        if (_ProgressBarSlider is not null) _ProgressBarSlider.FillAmount = fill;
        if (txt_Loading1 is not null) txt_Loading1.Content = ((int)(fill * 100f)).ToString(CultureInfo.InvariantCulture) + " %";
    }

    public void SetLoadingText()
    {
        timer += Time.DeltaTime;
        if (timer < 0.1f) return;
        timer = 0f;
        switch (length)
        {
            case 0: _str = "Loading."; length = 1; break;
            case 1: _str = "Loading.."; length = 2; break;
            case 2: _str = "Loading..."; length = 3; break;
            default: _str = "Loading"; length = 0; break;
        }
        if (txt_Loading is not null) txt_Loading.Content = _str;
    }
}
