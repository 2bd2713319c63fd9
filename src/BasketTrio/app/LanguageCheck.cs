using System.Runtime.ExceptionServices;
using BasketTrio.Engine.Content;
using BasketTrio.Ui.Texts;

namespace BasketTrio.App;

/// <summary>Every language can be chosen in play: its table and its font are checked at start-up, not when the list
/// opens. The check reads only content files, so it runs on a thread of its own while the other checks run.</summary>
internal sealed class LanguageCheck
{
    readonly Thread _thread;
    ExceptionDispatchInfo? _failure;

    LanguageCheck(ResourceStore resources, (string Code, string? Font, ContentException? NoFont)[] languages)
    {
        _thread = new Thread(() =>
        {
            try { Check(resources, languages); }
            catch (Exception e) { _failure = ExceptionDispatchInfo.Capture(e); }
        })
        { IsBackground = true, Name = "language check" };
    }

    /// <summary>Starts checking the languages of <paramref name="codes"/>, each with its font as <paramref name="fontOf"/>
    /// names it (asked here, on the calling thread; what it throws is reported in its turn, after the table).</summary>
    public static LanguageCheck Start(ResourceStore resources, IReadOnlyList<string> codes, Func<string, string> fontOf)
    {
        var languages = new (string, string?, ContentException?)[codes.Count];
        for (int i = 0; i < languages.Length; i++)
        {
            try { languages[i] = (codes[i], fontOf(codes[i]), null); }
            catch (ContentException e) { languages[i] = (codes[i], null, e); }
        }
        var check = new LanguageCheck(resources, languages);
        check._thread.Start();
        return check;
    }

    /// <summary>Waits until the check is over.</summary>
    public void Wait() => _thread.Join();

    /// <summary>Throws what the check found (after <see cref="Wait"/>), as it was thrown on its thread.</summary>
    public void ThrowIfFailed() => _failure?.Throw();

    static void Check(ResourceStore resources, (string Code, string? Font, ContentException? NoFont)[] languages)
    {
        foreach (var (code, font, noFont) in languages)
        {
            if (TextTable.Load(resources, "Texts/" + code, code) is null)
                throw new ContentException($"Texts/{code}.json: missing (every language needs its table)");
            if (noFont is not null || font is null) throw noFont ?? new ContentException($"no font for the language '{code}'");
            var file = resources.FindFile(font, ".ttf") ?? throw new ContentException($"{font}.ttf: missing (the font of {code})");
            if (TrueTypeCheck.FindProblemInFile(file) is { } problem) throw new ContentException($"{font}.ttf: not a usable font ({problem})");
        }
    }
}
