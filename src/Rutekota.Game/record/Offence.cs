using System.Numerics;

namespace Rutekota.Game.record;

/// <summary>What a driver can be written up for.</summary>
public enum OffenceKind
{
    RedLight,
    Speeding,
    WrongSide,
    DoorsOpen,
    HitCar,
    HitBuilding,
    HitPerson,
}

/// <summary>One offence: what, when (game seconds into the job), where, and how far along the drive (m).</summary>
public readonly record struct Offence(OffenceKind Kind, float Time, Vector3 Where, float Distance)
{
    /// <summary>The offence's name in the report, Indonesian and English.</summary>
    public static (string Id, string En) Words(OffenceKind kind) => kind switch
    {
        OffenceKind.RedLight => ("Lampu merah", "Red light"),
        OffenceKind.Speeding => ("Ngebut", "Speeding"),
        OffenceKind.WrongSide => ("Lajur salah", "Wrong side"),
        OffenceKind.DoorsOpen => ("Pintu terbuka", "Doors open"),
        OffenceKind.HitCar => ("Menabrak mobil", "Hit a car"),
        OffenceKind.HitBuilding => ("Menabrak bangunan", "Hit a building"),
        _ => ("Menabrak orang", "Hit a person"),
    };
}
