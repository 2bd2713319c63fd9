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
public sealed record ReplayHeader(int FormatVersion, string GameVersion, int Seed, string ContentHash, int WindowWidth, int WindowHeight, JsonObject Progress);
