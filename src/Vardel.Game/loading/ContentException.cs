namespace Vardel;

/// <summary>A content file that cannot be used: the message names the file, the field (a JSON path) and the problem.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string jsonPath, string problem, Exception? inner = null)
        : base(file + ": " + jsonPath + ": " + problem, inner)
    {
        this.file = file;
        this.jsonPath = jsonPath;
        this.problem = problem;
    }

    public string file { get; }

    public string jsonPath { get; }

    public string problem { get; }
}
