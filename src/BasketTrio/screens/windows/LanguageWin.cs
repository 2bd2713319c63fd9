using BasketTrio.Core;
using BasketTrio.Screens.Framework;
using BasketTrio.Ui.Fonts;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Screens.Windows;

/// <summary>The language list: every language in its own script; a tap shows the game in it at once and keeps the choice.</summary>
public sealed class LanguageWin : BaseWinScript
{
    /// <summary>The package component of the window.</summary>
    public const string ComponentName = "LanguageWin";

    readonly ButtonFocus _focus = new();
    readonly List<UiButton> _buttons = new();
    readonly List<(UiButton Button, string Code)> _languages = new();
    UiButton? _close;
    Look? _chosenLook, _otherLook;

    /// <inheritdoc />
    protected override bool SwitchesPicking => false;

    /// <summary>The registered font a language's own name is drawn with.</summary>
    public static string FontNameOf(string code) => "language." + code;

    /// <summary>A language list of <paramref name="session"/>.</summary>
    public LanguageWin(GameSession session) : base(session) { }

    /// <summary>Builds the window of <paramref name="session"/> and puts it on top; null when the package lacks it (logged).</summary>
    public static LanguageWin? Open(GameSession session) => OpenOver(session, ComponentName, new LanguageWin(session));

    /// <inheritdoc />
    protected override void Init()
    {
        base.Init();
        if (View is not { } v) return;
        _close = v.GetChild("btn_close") as UiButton;
        var language = Session.Language;
        for (int i = 0; i < Languages.Codes.Count; i++)
        {
            if (v.GetChild("btn_lang" + i) is not UiButton button) continue;
            var code = Languages.Codes[i];
            // Each name in its own script, so its own language's font draws it.
            FontRegistry.RegisterFont(FontNameOf(code), language.FontOf(code));
            if (button.GetChild("title") is UiText title)
            {
                title.Font = FontNameOf(code);
                title.Text = language.NameOf(code);
            }
            button.Clicked.Add(() => Choose(code));
            _languages.Add((button, code));
            _buttons.Add(button);
        }
        if (_close is not null)
        {
            _close.Clicked.Add(Dispose);
            _buttons.Add(_close);
        }
        if (_languages.Count > 0 && _languages[0].Button.Look is { } look)
        {
            _otherLook = look;
            _chosenLook = InColoursOf(look, _close?.Look ?? look);
        }
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (IsDisposed || _close is null || !ButtonFocus.IsTopWindow(ViewWin)) return;
        UiButton preferred = _close;
        foreach (var (button, code) in _languages)
            if (code == Session.Language.Code) preferred = button;
        _focus.Update(World.Pointer.KeysPressed, _buttons, preferred);
    }

    /// <summary>A shape in another button's colours.</summary>
    static Look InColoursOf(Look shape, Look colours) => new()
    {
        Fill = colours.Fill, FillTop = colours.FillTop, Radius = shape.Radius, Circle = shape.Circle, Stroke = shape.Stroke,
        StrokeWidth = shape.StrokeWidth, Shadow = shape.Shadow, ShadowOffset = shape.ShadowOffset, Gloss = shape.Gloss,
    };

    void Choose(string code)
    {
        Session.Preferences.Language = code;
        Session.Language.Apply(code);
        Refresh();
    }

    void Refresh()
    {
        foreach (var (button, code) in _languages)
            button.Look = code == Session.Language.Code ? _chosenLook : _otherLook;
    }
}
