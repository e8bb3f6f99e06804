namespace Korvath.App;

/// <summary>Whether the screenshot the command line asked for was written, as the renderer reported it: a file
/// that was already there says nothing about this run's picture.</summary>
internal sealed class ScreenshotOutcome
{
    private readonly string? wanted;
    private string? error = "it was not taken (the run ended before its last frame)";

    /// <param name="wanted">The path of <c>--screenshot</c>, or null when none was asked for.</param>
    public ScreenshotOutcome(string? wanted)
    {
        this.wanted = wanted;
        if (wanted is null)
            error = null;
    }

    /// <summary>The renderer's report: the path, and null or what went wrong.</summary>
    public void Taken(string path, string? failure)
    {
        if (wanted is not null && path == wanted)
            error = failure;
    }

    /// <summary>True when no picture was asked for or the asked one was written.</summary>
    public bool Succeeded(out string why)
    {
        why = error ?? "";
        return error is null;
    }
}
