using System.Numerics;
using BasketTrio.Baskets;
using BasketTrio.Playfield;
using BasketTrio.Ui.Objects;
using BasketTrio.Core;

namespace BasketTrio.Screens.Pages;

public sealed partial class GamePage
{
    UiText? _progress;
    int _shownCleared = -1;
    int _shownTotal = -1;
    int _playedLevel;
    /// <summary>"0 / n" … "n / n" for the level's n kinds, made with the page.</summary>
    string[] _progressTexts = [];

    void initFireWork()
    {
        // A level left early (pause → home, or a result page left before its transition ended)
        // leaves its confetti behind; take it away before preparing this page's own.
        Session.Items.Instance!.recycleFireWorks();
        var assets = Session.Items.Instance!;
        var first = assets.getSignleEffect(OneShotEffectName.ConfettiBlastRainbow);
        var second = assets.getSignleEffect(OneShotEffectName.ConfettiBlastRainbow);
        if (first is null || second is null) return;
        first.SceneObject.SetActive(false);
        second.SceneObject.SetActive(false);
        ui!.m_fire1.Host(first.SceneObject);
        ui.m_fire2.Host(second.SceneObject);
        foreach (var effect in new[] { first, second })
        {
            effect.Transform.LocalPosition = new Vector3(0, 0, 1000);
            effect.Transform.LocalScale = new Vector3(100, 100, 100);
        }
        Session.Ui.Root.AddChild(ui.m_fire1);
        Session.Ui.Root.AddChild(ui.m_fire2);
        assets.fireWorks.Add(first);
        assets.fireWorks.Add(second);
        assets.fireWorksPoint.Add(ui.m_fire1);
        assets.fireWorksPoint.Add(ui.m_fire2);
    }

    /// <summary>Shows how many of the level's kinds are cleared ("2 / 6"); writes the text only when it changes.</summary>
    /// <remarks>It counts the kinds of the level the page was opened for: the stored level advances as that level is won.</remarks>
    void refreshProgress()
    {
        _progress ??= ui?.GetChild("progress") as UiText;
        if (_progress is null || Session.Config.myConfig is null) return;
        int cleared = _row.ClearedKinds.Count;
        int total = Session.Config.getNowLevelCfg(_playedLevel).ItemId.Count;
        if (cleared == _shownCleared && total == _shownTotal) return;
        _shownCleared = cleared;
        _shownTotal = total;
        int shown = Math.Min(cleared, total);
        if (_progressTexts.Length != total + 1) _progressTexts = ProgressTexts(total);
        _progress.text = _progressTexts[shown];
    }

    static string[] ProgressTexts(int total)
    {
        var texts = new string[total + 1];
        for (int cleared = 0; cleared <= total; cleared++) texts[cleared] = cleared + " / " + total;
        return texts;
    }
}
