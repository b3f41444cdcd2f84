using System.Buffers.Binary;
using System.Numerics;

namespace Vorlith.Engine.Storage;

/// <summary>
/// A 64-bit hash of bytes fed in pieces (XXH64), the same in every run and on every machine: names and checksums
/// of cache entries and the content's fingerprint. It guards against damaged or stale files, not against someone
/// forging them. The platform's SHA-256 did the same, but on Linux it loads OpenSSL, about 5 MB of the window's
/// resident memory for a few hashes at start-up.
/// </summary>
public sealed class StableHash
{
    const ulong Prime1 = 0x9E3779B185EBCA87UL, Prime2 = 0xC2B2AE3D27D4EB4FUL, Prime3 = 0x165667B19E3779F9UL,
        Prime4 = 0x85EBCA77C2B2AE63UL, Prime5 = 0x27D4EB2F165667C5UL;
    const int StripeLength = 32;

    readonly ulong _seed;
    ulong _v1, _v2, _v3, _v4;
    readonly byte[] _pending = new byte[StripeLength];
    int _pendingLength;
    long _totalLength;

    public StableHash(ulong seed = 0)
    {
        _seed = seed;
        _v1 = seed + Prime1 + Prime2;
        _v2 = seed + Prime2;
        _v3 = seed;
        _v4 = seed - Prime1;
    }

    public static ulong Of(ReadOnlySpan<byte> data)
    {
        var hash = new StableHash();
        hash.Append(data);
        return hash.Finish();
    }

    /// <summary>The hash as 16 lower-case hex digits, for file names.</summary>
    public static string HexOf(ReadOnlySpan<byte> data) => Of(data).ToString("x16");

    public void Append(ReadOnlySpan<byte> data)
    {
        _totalLength += data.Length;
        if (_pendingLength > 0)
        {
            int take = Math.Min(StripeLength - _pendingLength, data.Length);
            data[..take].CopyTo(_pending.AsSpan(_pendingLength));
            _pendingLength += take;
            data = data[take..];
            if (_pendingLength < StripeLength) return;
            Stripe(_pending);
            _pendingLength = 0;
        }
        while (data.Length >= StripeLength)
        {
            Stripe(data);
            data = data[StripeLength..];
        }
        data.CopyTo(_pending);
        _pendingLength = data.Length;
    }

    public void Append(long value)
    {
        Span<byte> bytes = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(bytes, value);
        Append(bytes);
    }

    /// <summary>The hash of everything appended so far; appending more afterwards goes on from there.</summary>
    public ulong Finish()
    {
        ulong h = _totalLength >= StripeLength
            ? Merge(Merge(Merge(Merge(BitOperations.RotateLeft(_v1, 1) + BitOperations.RotateLeft(_v2, 7)
                + BitOperations.RotateLeft(_v3, 12) + BitOperations.RotateLeft(_v4, 18), _v1), _v2), _v3), _v4)
            : _seed + Prime5;
        h += (ulong)_totalLength;
        var rest = _pending.AsSpan(0, _pendingLength);
        while (rest.Length >= 8)
        {
            h ^= Round(0, BinaryPrimitives.ReadUInt64LittleEndian(rest));
            h = BitOperations.RotateLeft(h, 27) * Prime1 + Prime4;
            rest = rest[8..];
        }
        if (rest.Length >= 4)
        {
            h ^= BinaryPrimitives.ReadUInt32LittleEndian(rest) * Prime1;
            h = BitOperations.RotateLeft(h, 23) * Prime2 + Prime3;
            rest = rest[4..];
        }
        foreach (byte b in rest)
        {
            h ^= b * Prime5;
            h = BitOperations.RotateLeft(h, 11) * Prime1;
        }
        h ^= h >> 33;
        h *= Prime2;
        h ^= h >> 29;
        h *= Prime3;
        h ^= h >> 32;
        return h;
    }

    void Stripe(ReadOnlySpan<byte> stripe)
    {
        _v1 = Round(_v1, BinaryPrimitives.ReadUInt64LittleEndian(stripe));
        _v2 = Round(_v2, BinaryPrimitives.ReadUInt64LittleEndian(stripe[8..]));
        _v3 = Round(_v3, BinaryPrimitives.ReadUInt64LittleEndian(stripe[16..]));
        _v4 = Round(_v4, BinaryPrimitives.ReadUInt64LittleEndian(stripe[24..]));
    }

    static ulong Round(ulong accumulator, ulong lane) =>
        BitOperations.RotateLeft(accumulator + lane * Prime2, 31) * Prime1;

    static ulong Merge(ulong hash, ulong lane) => (hash ^ Round(0, lane)) * Prime1 + Prime4;
}
