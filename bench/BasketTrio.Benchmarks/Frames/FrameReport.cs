/*
 * Carries the figures of a frames run from the measuring loop to the JSON text that the command
 * prints and may save. The cold play in FrameRun fills nearly all of it, a later warm play adds
 * just its own 99th percentile, and ToJson is called once the run has returned. A null or an empty
 * list mostly stands for something not measured, and its keys are then left out, though quality
 * and the physics pairs are written regardless. Doubles pass through Number, which keeps the JSON
 * valid when a ratio or percentile has no finite value.
 */
using System.Text.Json;

namespace BasketTrio.Benchmarks.Frames;

/// <summary>One span of the frame with its allocations and time per steady frame.</summary>
internal sealed record StageFigure(string Span, double BytesPerFrame, double MsPerFrame);

/// <summary>How often objects of one type were sampled during the steady frames, and the size of one.</summary>
internal sealed record AllocationFigure(string Type, int Samples, long ObjectBytes);

/// <summary>The figures of one frames run, written as one JSON object.</summary>
internal sealed class FrameReport
{
    public string Host { get; set; } = "";
    public bool Sound { get; set; }
    public int Level { get; set; }
    public int Kinds { get; set; }
    public int Items { get; set; }
    public int SteadyFrames { get; set; }
    /// <summary>
    /// Null unless a booster was asked for; when the game page refused it, the text is the name
    /// followed by "(could not act)".
    /// </summary>
    public string? Booster { get; set; }
    /// <summary>
    /// The frame times come from the steady frames of the cold play, with the time spent in the
    /// physics pairs already subtracted.
    /// </summary>
    public double FrameMsP50 { get; set; }
    public double FrameMsP99 { get; set; }
    public double FrameMsMax { get; set; }
    /// <summary>
    /// Set by the second play in the same process, which takes place only without a window, so a
    /// window run leaves it null.
    /// </summary>
    public double? FrameMsP99Warm { get; set; }
    public LevelPhases? Phases { get; set; }
    /// <summary>
    /// The three counts are differences of GC.CollectionCount over the steady part. The runtime
    /// counts a collection for the lower generations too, so one gen 2 collection raises all three
    /// by one; don't add them up.
    /// </summary>
    public int Gen0Collections { get; set; }
    public int Gen1Collections { get; set; }
    public int Gen2Collections { get; set; }
    /// <summary>
    /// Bytes the physics pairs allocated inside the game's frames; they are taken out of
    /// AllocBytesPerFrame, and the figure is 0 when no pairs ran.
    /// </summary>
    public double BaselineAllocBytesPerFrame { get; set; }
    /// <summary>
    /// Counts the thread that runs the frames, while the phases are fed the bytes of all threads,
    /// so the two need not agree.
    /// </summary>
    public double AllocBytesPerFrame { get; set; }
    public int PhysicsSteps { get; set; }
    public double PhysicsMsP50 { get; set; }
    public double PhysicsMsP99 { get; set; }
    public PhysicsPairFigures? Pairs { get; set; }
    public List<(string Phase, double MsP50, double MsMean)> PhysicsPhases { get; } = new();
    public double? StartupMs { get; set; }
    public double? RenderMsP50 { get; set; }
    public int BaselineRenderFrames { get; set; }
    public double? BaselineRenderMsP50 { get; set; }
    public double? RenderCpuMsP50 { get; set; }
    public double? BaselineRenderCpuMsP50 { get; set; }
    public int? RenderSamples { get; set; }
    /// <summary>
    /// Total over the steady part divided by its frames. Unlike the frame times, it still contains
    /// the work of the baselines that run between and inside the frames.
    /// </summary>
    public double ProcessCpuMsPerFrame { get; set; }
    public string? Quality { get; set; }
    public List<StageFigure> Stages { get; } = new();
    public List<AllocationFigure> AllocationTypes { get; } = new();
    /// <summary>
    /// Passes the sampler to the play and is not written to the JSON. FrameRun owns and disposes
    /// it, so after the run read AllocationTypes, which got its totals beforehand.
    /// </summary>
    public AllocationTypes? Sampler { get; set; }

    /// <summary>The report as indented JSON with snake_case keys.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so it has to be disposed, and thereby flushed, before the
        // stream is read below; otherwise the end of the JSON would be missing.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("host", Host);
            w.WriteBoolean("sound", Sound);
            w.WriteNumber("cores", Environment.ProcessorCount);
            w.WriteString("quality", Quality ?? "automatic");
            w.WriteNumber("level", Level);
            w.WriteNumber("kinds", Kinds);
            w.WriteNumber("items", Items);
            w.WriteNumber("steady_frames", SteadyFrames);
            if (Booster is not null) w.WriteString("booster", Booster);
            Number(w, "frame_ms_p50", FrameMsP50);
            Number(w, "frame_ms_p99", FrameMsP99);
            Number(w, "frame_ms_max", FrameMsMax);
            // The key is absent, not null, when there was no warm play; the other optional figures
            // follow the same pattern.
            if (FrameMsP99Warm is { } warm) Number(w, "frame_ms_p99_warm", warm);
            Number(w, "alloc_bytes_per_frame", AllocBytesPerFrame);
            if (Phases is { } phases) WritePhases(w, phases);
            w.WriteNumber("gen0_collections", Gen0Collections);
            w.WriteNumber("gen1_collections", Gen1Collections);
            w.WriteNumber("gen2_collections", Gen2Collections);
            Number(w, "baseline_alloc_bytes_per_frame", BaselineAllocBytesPerFrame);
            w.WriteNumber("physics_steps", PhysicsSteps);
            Number(w, "physics_ms_p50", PhysicsMsP50);
            Number(w, "physics_ms_p99", PhysicsMsP99);
            // Without pairs, as in a run that traces allocations, the keys are still written, with
            // the values of a fresh object, so readers find the same keys in each report.
            var pairs = Pairs ?? new PhysicsPairFigures();
            w.WriteNumber("baseline_physics_steps", pairs.Steps);
            Number(w, "baseline_physics_ms_p50", pairs.BareMsP50);
            Number(w, "baseline_physics_ms_p99", pairs.BareMsP99);
            // Above 1 means the game's median step is slower than the bare one: 2.4 ms over 1.6 ms
            // gives 1.5. A zero divisor yields infinity or NaN, which Number turns into null.
            Number(w, "physics_ratio", PhysicsMsP50 / pairs.BareMsP50);
            Number(w, "physics_ratio_total", pairs.RatioTotal);
            Number(w, "physics_ratio_paired", pairs.RatioPaired);
            Number(w, "physics_ratio_paired_game_first", pairs.RatioPairedGameFirst);
            Number(w, "physics_ratio_paired_game_last", pairs.RatioPairedGameLast);
            Number(w, "baseline_twin_physics_ms_p50", pairs.TwinMsP50);
            Number(w, "aa_ratio_total", pairs.AaRatioTotal);
            Number(w, "aa_ratio_paired", pairs.AaRatioPaired);
            Number(w, "aa_ratio_second_over_first", pairs.AaRatioSecondOverFirst);
            w.WriteNumber("baseline_bodies", pairs.Bodies);
            w.WriteNumber("game_bodies", pairs.GameBodies);
            w.WriteNumber("baseline_reshapes", pairs.Reshapes);
            w.WriteNumber("awake_physics_steps", pairs.AwakeSteps);
            Number(w, "awake_physics_ms_p50", pairs.AwakeMsP50);
            Number(w, "baseline_awake_physics_ms_p50", pairs.BareAwakeMsP50);
            Number(w, "awake_physics_ratio", pairs.AwakeMsP50 / pairs.BareAwakeMsP50);
            Number(w, "awake_physics_ratio_total", pairs.AwakeRatioTotal);
            Number(w, "awake_physics_ratio_paired", pairs.AwakeRatioPaired);
            if (PhysicsPhases.Count > 0)
            {
                w.WriteStartObject("physics_phase_ms");
                // The phase name becomes a JSON key and the writer does not check for repeats, so
                // names must be distinct.
                foreach (var (phase, p50, mean) in PhysicsPhases)
                {
                    w.WriteStartObject(phase);
                    Number(w, "p50", p50);
                    Number(w, "mean", mean);
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            if (StartupMs is { } startup) Number(w, "startup_ms", startup);
            Number(w, "process_cpu_ms_per_frame", ProcessCpuMsPerFrame);
            // Both medians are needed for the ratio. They are set together, in window runs, so a
            // headless report has none of the render keys.
            if (RenderMsP50 is { } render && BaselineRenderMsP50 is { } baseline)
            {
                Number(w, "render_ms_p50", render);
                w.WriteNumber("baseline_render_frames", BaselineRenderFrames);
                Number(w, "baseline_render_ms_p50", baseline);
                Number(w, "render_ratio", render / baseline);
                if (RenderCpuMsP50 is { } cpu) Number(w, "render_cpu_ms_p50", cpu);
                if (BaselineRenderCpuMsP50 is { } bareCpu) Number(w, "baseline_render_cpu_ms_p50", bareCpu);
                if (RenderSamples is { } samples) w.WriteNumber("render_samples", samples);
                w.WriteString("baseline_render", "raylib, game's lit shader, same meshes and transforms drawn nearest first, offscreen target sized as the game's, copied without blending, no outlines/shadows/particles/UI");
            }
            // Filled only when allocations are traced, as are the allocation samples below.
            if (Stages.Count > 0)
            {
                w.WriteStartArray("stages");
                foreach (var s in Stages)
                {
                    w.WriteStartObject();
                    w.WriteString("span", s.Span);
                    Number(w, "bytes_per_frame", s.BytesPerFrame);
                    Number(w, "ms_per_frame", s.MsPerFrame);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            if (AllocationTypes.Count > 0)
            {
                w.WriteStartArray("allocation_samples");
                foreach (var a in AllocationTypes)
                {
                    w.WriteStartObject();
                    w.WriteString("type", a.Type);
                    w.WriteNumber("samples", a.Samples);
                    w.WriteNumber("object_bytes", a.ObjectBytes);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    // The frames from PLAY to the next level's PLAY: the whole (scene switches left out), then each phase on its own.
    static void WritePhases(Utf8JsonWriter w, LevelPhases phases)
    {
        var start = phases.Of(FramePhase.LevelStart);
        // Without a recorded level start there is nothing to index at 0, and the whole phase
        // section is omitted.
        if (start.Times.Count == 0) return;
        Number(w, "level_start_ms", start.Times[0]);
        w.WriteNumber("level_start_alloc_bytes", start.Bytes);
        var whole = phases.Whole;
        w.WriteNumber("whole_frames", whole.Times.Count);
        Number(w, "frame_ms_p50_whole", whole.Times.Percentile(50));
        Number(w, "frame_ms_p99_whole", whole.Times.Percentile(99));
        Number(w, "frame_ms_max_whole", whole.Times.Max());
        w.WriteNumber("alloc_bytes_whole", whole.Bytes);
        w.WriteNumber("allocating_frames_whole", whole.AllocatingFrames);
        Phase(w, "play", phases.Of(FramePhase.Play));
        var won = phases.Of(FramePhase.LevelWon);
        // The loop can end before the win, on its frame budget for example, so this single frame
        // has to be checked for before it is read.
        if (won.Times.Count > 0)
        {
            Number(w, "level_won_ms", won.Times[0]);
            w.WriteNumber("level_won_alloc_bytes", won.Bytes);
        }
        Phase(w, "after_win", phases.Of(FramePhase.AfterWin));
        Phase(w, "result_page", phases.Of(FramePhase.ResultPage));
        Phase(w, "scene_switch", phases.Of(FramePhase.SceneSwitch));
        var next = phases.Of(FramePhase.NextLevelStart);
        if (next.Times.Count > 0)
        {
            Number(w, "next_level_start_ms", next.Times[0]);
            w.WriteNumber("next_level_start_alloc_bytes", next.Bytes);
            // Tells whether the start shared its frame with the scene switch, in which case its
            // time covers both.
            w.WriteBoolean("next_level_start_in_switch_frame", phases.NextStartSwitched);
        }
    }

    /// <summary>
    /// The name is built into four keys: "play" gives play_frames, frame_ms_max_play,
    /// alloc_bytes_play and allocating_frames_play. They are written even for a phase that had no
    /// frames, whose count is then 0.
    /// </summary>
    static void Phase(Utf8JsonWriter w, string name, PhaseFigures figures)
    {
        w.WriteNumber($"{name}_frames", figures.Times.Count);
        Number(w, $"frame_ms_max_{name}", figures.Times.Max());
        w.WriteNumber($"alloc_bytes_{name}", figures.Bytes);
        w.WriteNumber($"allocating_frames_{name}", figures.AllocatingFrames);
    }

    static void Number(Utf8JsonWriter w, string name, double value)
    {
        // Utf8JsonWriter throws on NaN and infinity, as JSON has no such numbers, so null takes
        // their place. Four decimals are kept: 16.666667 becomes 16.6667, and a value such as
        // 0.00004 becomes 0.
        if (double.IsFinite(value)) w.WriteNumber(name, Math.Round(value, 4));
        else w.WriteNull(name);
    }
}
