using System.Net;
using System.Net.Sockets;

namespace Plimso.Backend.Api;

/// <summary>
/// The network a client address belongs to, for rate limits: a school behind one NAT shares one IPv4
/// address, while one IPv6 host may use any of its /64's addresses, so limits count per network.
/// </summary>
internal static class ClientNetworks
{
    /// <summary>"a.b.c.0/24" or "x:x:x:x::/64" (for the default prefixes); "unknown" without an address.</summary>
    public static string Key(IPAddress? address, int ipv4Prefix, int ipv6Prefix)
    {
        if (address is null)
        {
            return "unknown";
        }
        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }
        var prefix = address.AddressFamily == AddressFamily.InterNetwork ? ipv4Prefix : ipv6Prefix;
        var bytes = address.GetAddressBytes();
        prefix = Math.Clamp(prefix, 0, bytes.Length * 8);
        for (var bit = prefix; bit < bytes.Length * 8; bit++)
        {
            bytes[bit / 8] &= (byte)~(0x80 >> (bit % 8));
        }
        return new IPAddress(bytes) + "/" + prefix.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
