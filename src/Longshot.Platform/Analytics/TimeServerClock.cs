/*
 * Estimates the device clock's error by exchanging one UDP packet with an NTP server. QueryOffset
 * resolves the host, sends its own time and combines the reply's two timestamps with the local
 * send and receive times. ReadTimestamp and WriteTimestamp convert between DateTime and NTP's
 * big-endian format of 32-bit seconds and 32-bit fraction.
 */
using System.Net;
using System.Net.Sockets;

namespace Longshot.Platform;

/// <summary>Asks an NTP time server how far the device clock is off (one SNTP exchange).</summary>
public static class TimeServerClock
{
    const long NtpEpochOffsetTicks = 599266080000000000; // 1900-01-01 in .NET ticks

    /// <summary>The server's time minus the device's, or null when no valid answer came within <paramref name="timeout"/>.</summary>
    public static async Task<TimeSpan?> QueryOffset(string host, TimeSpan timeout, int port = 123)
    {
        // One deadline covers the name lookup, the send and the receive together.
        using var deadline = new CancellationTokenSource(timeout);
        try
        {
            var (h, p) = SplitHost(host, port);
            var addresses = await Dns.GetHostAddressesAsync(h, deadline.Token).ConfigureAwait(false);
            var address = addresses.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork) ?? addresses.FirstOrDefault();
            if (address == null) return null;
            using var udp = new UdpClient(address.AddressFamily);
            var request = new byte[48];
            request[0] = 0x1B; // version 3, client mode
            var t1 = DateTime.UtcNow;
            WriteTimestamp(request, 40, t1);
            await udp.SendAsync(request, new IPEndPoint(address, p), deadline.Token).ConfigureAwait(false);
            var reply = await udp.ReceiveAsync(deadline.Token).ConfigureAwait(false);
            var t4 = DateTime.UtcNow;
            var data = reply.Buffer;
            // Mode 4 marks a server's reply; stratum 0 means the server gives no usable time.
            if (data.Length < 48 || (data[0] & 0x7) != 4 || data[1] == 0) return null;
            var t2 = ReadTimestamp(data, 32);
            var t3 = ReadTimestamp(data, 40);
            // Equal travel times cancel out. For a server 10 s ahead, 40 ms out and 60 ms back
            // give (10.04 + 9.94) / 2 = 9.99 s, wrong by half the difference.
            return TimeSpan.FromTicks(((t2 - t1).Ticks + (t3 - t4).Ticks) / 2);
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ArgumentException)
        {
            return null;
        }
    }

    static (string, int) SplitHost(string host, int port)
    {
        // "host:1123" overrides the port; "host:abc" stays whole.
        var colon = host.LastIndexOf(':');
        if (colon > 0 && int.TryParse(host[(colon + 1)..], out var p)) return (host[..colon], p);
        return (host, port);
    }

    internal static DateTime ReadTimestamp(byte[] data, int at)
    {
        ulong seconds = (ulong)data[at] << 24 | (ulong)data[at + 1] << 16 | (ulong)data[at + 2] << 8 | data[at + 3];
        // Counts 1/2^32 seconds: 0x80000000 becomes 5,000,000 ticks, half a second.
        ulong fraction = (ulong)data[at + 4] << 24 | (ulong)data[at + 5] << 16 | (ulong)data[at + 6] << 8 | data[at + 7];
        long ticks = (long)(seconds * TimeSpan.TicksPerSecond + (fraction * TimeSpan.TicksPerSecond >> 32));
        return new DateTime(NtpEpochOffsetTicks + ticks, DateTimeKind.Utc);
    }

    internal static void WriteTimestamp(byte[] data, int at, DateTime utc)
    {
        long ticks = utc.Ticks - NtpEpochOffsetTicks;
        ulong seconds = (ulong)(ticks / TimeSpan.TicksPerSecond);
        // Multiplying first keeps the precision, and the product still fits in 64 bits.
        ulong fraction = (ulong)(ticks % TimeSpan.TicksPerSecond) * 0x100000000UL / TimeSpan.TicksPerSecond;
        for (int i = 0; i < 4; i++)
        {
            data[at + i] = (byte)(seconds >> (24 - 8 * i));
            data[at + 4 + i] = (byte)(fraction >> (24 - 8 * i));
        }
    }
}
