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
    // The record of what this page plays, taken as it opens: the win moves the level on while the page still shows it.
    LevelRecord? _playedRecord;
    /// <summary>"0 / n" … "n / n" for the level's n kinds, made with the page.</summary>
    string[] _progressTexts = [];

    void InitConfetti()
    {
        // A level left early (pause → home, or a result page left before its transition ended)
        // leaves its confetti behind; take it away before preparing this page's own.
        Session.Items.Instance!.ReturnConfetti();
        var assets = Session.Items.Instance!;
        var first = assets.TakeOneShotEffect(OneShotEffectName.ConfettiBlastRainbow);
        var second = assets.TakeOneShotEffect(OneShotEffectName.ConfettiBlastRainbow);
        if (first is null || second is null) return;
        first.SceneObject.SetActive(false);
        second.SceneObject.SetActive(false);
        Ui!.FirstConfetti.Host(first.SceneObject);
        Ui.SecondConfetti.Host(second.SceneObject);
        foreach (var effect in new[] { first, second })
        {
            effect.Transform.LocalPosition = new Vector3(0, 0, 1000);
            effect.Transform.LocalScale = new Vector3(100, 100, 100);
        }
        Session.Ui.Root.AddChild(Ui.FirstConfetti);
        Session.Ui.Root.AddChild(Ui.SecondConfetti);
        assets.AddConfetti(first, Ui.FirstConfetti);
        assets.AddConfetti(second, Ui.SecondConfetti);
    }

    /// <summary>Shows how many of the level's kinds are cleared ("2 / 6"); writes the text only when it changes.</summary>
    /// <remarks>It counts the kinds of the level the page was opened for: the stored level advances as that level is won.</remarks>
    void RefreshProgress()
    {
        _progress ??= Ui?.GetChild("progress") as UiText;
        if (_progress is null || Session.Config.Config is null) return;
        int cleared = _row.ClearedKinds.Count;
        int total = _playedRecord?.ItemId.Count ?? 0;
        if (cleared == _shownCleared && total == _shownTotal) return;
        _shownCleared = cleared;
        _shownTotal = total;
        int shown = Math.Min(cleared, total);
        if (_progressTexts.Length != total + 1) _progressTexts = ProgressTexts(total);
        _progress.Text = _progressTexts[shown];
    }

    static string[] ProgressTexts(int total)
    {
        var texts = new string[total + 1];
        for (int cleared = 0; cleared <= total; cleared++) texts[cleared] = cleared + " / " + total;
        return texts;
    }
}
