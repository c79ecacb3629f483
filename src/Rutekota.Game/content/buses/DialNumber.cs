namespace Rutekota.Game.content.buses;

/// <summary>
/// A number painted on a dial and the angle it stands at: degrees counter-clockwise from the dial's
/// right as the driver sees it.
/// </summary>
public readonly record struct DialNumber(string Text, float Angle);
