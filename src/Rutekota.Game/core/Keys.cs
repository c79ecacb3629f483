namespace Rutekota.Game.core;

/// <summary>The fixed preference keys of the game.</summary>
public static class Keys
{
    public const string Duit = "duit";
    public const string Bus = "bus";
    public const string Mode = "mode";
    public const string ModeBebas = "modebebas";
    public const string Job = "job";
    public const string Level = "level";
    public const string Language = "language";
    public const string Quality = "quality";
    public const string Steering = "steering";
    public const string Shadow = "shadow";
    public const string Traffic = "traffic";
    public const string Rain = "rain";
    public const string NameTag = "nametag";
    public const string ProfileImage = "profilimage";

    /// <summary>The online room service the player typed (HOST:PORT); empty for the one on this computer.</summary>
    public const string Server = "server";
}
