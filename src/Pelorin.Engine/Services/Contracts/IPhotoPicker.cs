namespace Pelorin.Engine.Services.Contracts;

/// <summary>Lets the player choose one picture file; the answer is its path, or null when nothing was chosen.</summary>
public interface IPhotoPicker
{
    Task<string?> PickImageAsync(CancellationToken cancellation = default);
}
