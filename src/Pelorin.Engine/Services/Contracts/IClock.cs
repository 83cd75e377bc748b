namespace Pelorin.Engine.Services.Contracts;

/// <summary>The device's wall clock. Tests substitute a fixed or stepping clock.</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}
