/*
 * Plays a ten-particle burst on a headless host and checks what the renderer recorded: one call
 * per particle, an equal list of quads from a second host, and nothing drawn once the lifetime is
 * over.
 */
using Pelorin.Engine.Hosting;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.UI;

namespace Pelorin.Engine.Tests.Rendering;

public class ParticleBurstTests
{
    private static (HeadlessHost Host, ParticleBurst Burst) Burst()
    {
        var host = new HeadlessHost(new Stage(400, 300));
        var node = new Node("kaikabao");
        node.SetParent(host.Stage.Canvas("c"), false);
        var burst = node.AddComponent(new ParticleBurst { Count = 10, Lifetime = 1f, PlayOnEnable = false });
        return (host, burst);
    }

    [Fact]
    public void Burst_throws_its_particles_fades_them_and_ends()
    {
        var (host, burst) = Burst();
        burst.Play();
        host.Step(0.1f);
        Assert.Equal(10, host.Renderer.Calls.Count);
        // Only a tenth of the 1 s lifetime has passed, so alpha must be a little below full; the
        // range leaves the exact fade curve open.
        Assert.All(host.Renderer.Calls, c => Assert.InRange(c.Color.A, 0.8f, 0.95f));
        var first = host.Renderer.Calls.Select(c => c.Quad).ToList();

        var (again, other) = Burst();
        other.Play();
        again.Step(0.1f);
        Assert.Equal(first, again.Renderer.Calls.Select(c => c.Quad)); // same seed, same burst

        host.RunFor(1.0);
        Assert.False(burst.IsPlaying);
        Assert.Empty(host.Renderer.Calls);
        Assert.Null(host.Stage.Input.Raycast(new(200, 150)));
    }
}
