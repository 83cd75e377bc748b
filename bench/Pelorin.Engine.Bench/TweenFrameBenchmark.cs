using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pelorin.Engine;
using Pelorin.Engine.Nodes;
using Pelorin.Engine.Tweens;
using Pelorin.Engine.UI;

/// <summary>
/// One frame of logic in a busy scene: 300 nodes, 60 of them animating (moves, scales, fades and
/// a path, as during a celebration). The budget is far under 0.5 ms with no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBenchmark
{
    private const float FrameSeconds = 1 / 60f;
    private Stage stage = null!;

    [GlobalSetup]
    public void Setup()
    {
        stage = new Stage();
        // The host runs its frames with its stage current, as this benchmark does.
        Stage.SetCurrent(stage);
        var canvas = stage.Add(new Node("Canvas"));
        canvas.AddComponent<Canvas>();
        var nodes = new List<Node>();
        for (var i = 0; i < 300; i++)
        {
            var node = new Node($"card {i}");
            (i % 2 == 0 ? canvas : nodes[^1]).AddChild(node);
            node.AddComponent<Image>();
            nodes.Add(node);
        }
        for (var i = 0; i < 60; i++)
        {
            var node = nodes[i * 5];
            Tween tween = (i % 4) switch
            {
                0 => node.DOLocalMove(new Vector2(i, 200), 1.5),
                1 => node.DOScale(1.2f, 0.4),
                2 => node.GetComponent<Image>()!.DOFade(0.2f, 0.7),
                _ => node.DOLocalPath([new(0, 100), new(100, 100), new(100, 0), new(0, 0)], 1.5, PathType.CatmullRom),
            };
            tween.SetLoops(-1, LoopType.Yoyo);
        }
        // Warm up so every tween has started and captured its values.
        for (var i = 0; i < 5; i++) stage.Step(FrameSeconds);
    }

    [Benchmark]
    public void StageFrame() => stage.Step(FrameSeconds);

    [Benchmark]
    public void SchedulerOnly()
    {
        stage.Time.Advance(FrameSeconds);
        stage.Scheduler.Update();
        stage.Scheduler.RunEndOfFrame();
    }

    [Benchmark]
    public int TweensOnly()
    {
        stage.Time.Advance(FrameSeconds);
        return stage.Tweens.Update();
    }
}
