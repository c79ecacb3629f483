/*
 * Looks for a default route in the kernel's IPv4 table, then in its IPv6 one, and returns true at
 * the first match that is not on loopback. A table that does not exist is passed over, while a
 * failed read ends the whole search with false.
 */
namespace Rutekota.Desktop.Services;

/// <summary>Internet reachability without sending a packet: is there a default route?</summary>
public static class Network
{
    public static bool HasDefaultRoute(string routeTable = "/proc/net/route",
        string route6Table = "/proc/net/ipv6_route")
    {
        try
        {
            if (File.Exists(routeTable))
            {
                // Columns: Iface Destination Gateway Flags ...; a default route has destination 00000000 and is up
                // (flag 1).
                foreach (var line in File.ReadLines(routeTable).Skip(1))
                {
                    var cols = line.Split('\t', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    // Flags are hexadecimal text: "0003" parses to 3, and 3 & 1 is 1, so that
                    // route counts as up. The length test comes first because cols[3] is read.
                    if (cols.Length > 3 && cols[0] != "lo" && cols[1] == "00000000"
                        && int.TryParse(cols[3], System.Globalization.NumberStyles.HexNumber, null, out int flags)
                            && (flags & 1) != 0)
                        return true;
                }
            }
            if (File.Exists(route6Table))
            {
                foreach (var line in File.ReadLines(route6Table))
                {
                    var cols = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    // Thirty-two zeros with prefix length 00 is ::/0; the interface name is the
                    // tenth column.
                    if (cols.Length >= 10 && cols[0] == new string('0', 32) && cols[1] == "00"
                        && cols[9] != "lo") return true;
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return false;
    }
}
