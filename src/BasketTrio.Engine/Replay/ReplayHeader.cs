using System.Text.Json.Nodes;

namespace BasketTrio.Engine.Replay;

/// <summary>What a replay needs to start the same game: versions, seed, content, window size and the stored progress.</summary>
/// <param name="FormatVersion">The version of the file format.</param>
/// <param name="GameVersion">The game's version that recorded it (told, not checked).</param>
/// <param name="Seed">The seed of every random draw.</param>
/// <param name="ContentHash">The hash of the content the game could load (<see cref="ReplayContent.Hash"/>).</param>
/// <param name="WindowWidth">Width in pixels of the window (or headless view) at the start, which picking depends on.</param>
/// <param name="WindowHeight">Its height.</param>
/// <param name="Progress">The stored settings at the start (integers and texts by key).</param>
public sealed record ReplayHeader(int FormatVersion, string GameVersion, int Seed, string ContentHash, int WindowWidth, int WindowHeight, JsonObject Progress)
{
    /// <summary>The build that recorded it: version, kind of build and platform ("0.1.0+ab12 native linux-x64"); told when a replay diverges.</summary>
    public string Build { get; init; } = "?";

    /// <summary>The local date the run played on (null in a replay recorded before dates were kept).</summary>
    public DateOnly? Date { get; init; }
}
