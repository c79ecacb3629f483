namespace Rutekota.Desktop.Scripting;

/// <summary>One command of an input script, with its words as parsed.</summary>
public sealed record ScriptLine(int Number, string Command, IReadOnlyList<string> Args, string Rest)
{
    public string Arg(int i) => i < Args.Count ? Args[i] : "";
}

public sealed class ScriptException(int line, string reason) : Exception($"script line {line}: {reason}")
{
    public int Line { get; } = line;
    public string Reason { get; } = reason;
}
