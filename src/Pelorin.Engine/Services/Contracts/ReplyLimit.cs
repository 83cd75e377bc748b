namespace Pelorin.Engine.Services.Contracts;

/// <summary>
/// How large a reply a request accepts and how long its whole exchange may take, body included.
/// Each kind of request names its own: a reply past the size is refused while it is read, so a
/// lying or endless server costs no more memory than the bound.
/// </summary>
public readonly record struct ReplyLimit(long MaxBytes, TimeSpan Timeout)
{
    /// <summary>For requests that name no limit of their own.</summary>
    public static readonly ReplyLimit Default = new(64L << 20, TimeSpan.FromSeconds(30));

    public static ReplyLimit Bytes(long maxBytes) => Default with { MaxBytes = maxBytes };
}
