namespace FreeCell.BackEnd;

/// <summary>Answers the clock request: the first 8 bytes are UTC ticks, little-endian.</summary>
public sealed class TimeService(TimeProvider clock)
{
    public BackEndReply Now()
    {
        var body = new byte[8];
        BitConverter.TryWriteBytes(body, clock.GetUtcNow().UtcDateTime.Ticks);
        if (!BitConverter.IsLittleEndian)
            Array.Reverse(body);
        return BackEndReply.Ok(body, BackEndReply.Binary);
    }
}
