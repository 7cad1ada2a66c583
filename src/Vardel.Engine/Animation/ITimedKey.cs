namespace Vardel.Engine;

/// <summary>A curve key placed in time; lets one search and one insertion serve every key kind.</summary>
internal interface ITimedKey
{
    float time { get; }
}
