using Tidepool.Engine.Rendering;

namespace Tidepool.Tests;

public class FramePipelineTests
{
    /// <summary>A window stand-in: counts the pictures made and notes which one each part worked on.</summary>
    sealed class Window : IFrameParts
    {
        public readonly List<string> Log = new();
        public readonly List<int> Shown = new();
        public int Made, Polls;
        int _submitted = -1, _stepPoll = -1;

        public void Submit() { _submitted = Made; Log.Add($"submit {Made}"); }
        public void Poll() { Polls++; Log.Add("poll"); }
        public void Step()
        {
            // the step reads the input polled right before it
            Assert.Equal("poll", Log[^1]);
            _stepPoll = Polls;
            Made++;
            Log.Add($"step {Made}");
        }
        public bool Save(string path) { Log.Add($"save {_submitted} {path}"); return path != "full"; }
        public void Present() { Shown.Add(_submitted); Log.Add($"present {_submitted}"); }
        public int StepPoll => _stepPoll;
    }

    [Fact]
    public void Overlapped_frames_show_each_picture_one_frame_after_its_step_with_one_poll_before_every_step()
    {
        var w = new Window();
        var pipeline = new FramePipeline(w);
        for (int i = 0; i < 5; i++)
        {
            pipeline.Run();
            Assert.Equal(i + 1, w.Polls);
            Assert.Equal(w.Polls, w.StepPoll);
        }
        // the first frame shows its own picture; after it each frame shows the one made by the frame before
        Assert.Equal([1, 1, 2, 3, 4], w.Shown);
        Assert.Equal(["poll", "step 1", "submit 1", "present 1", "submit 1", "poll", "step 2", "present 1", "submit 2", "poll", "step 3", "present 2"],
            w.Log.Take(12));
    }

    [Fact]
    public void A_saved_frame_saves_and_shows_the_picture_its_own_step_made_and_overlap_resumes_after_it()
    {
        var w = new Window();
        var pipeline = new FramePipeline(w);
        pipeline.Run();
        pipeline.Run();
        Assert.True(pipeline.Run("a.png"));
        Assert.Contains("save 3 a.png", w.Log);
        Assert.Equal(3, w.Shown[^1]);
        pipeline.Run();
        pipeline.Run();
        Assert.Equal([1, 1, 3, 3, 4], w.Shown);
        // a picture that could not be written is reported, and the frame is still shown
        Assert.False(pipeline.Run("full"));
        Assert.Equal(6, w.Shown[^1]);
    }

    [Fact]
    public void Without_overlap_every_frame_polls_steps_and_shows_its_own_picture()
    {
        var w = new Window();
        var pipeline = new FramePipeline(w, overlap: false);
        for (int i = 0; i < 3; i++) pipeline.Run();
        Assert.Equal([1, 2, 3], w.Shown);
        Assert.Equal(Enumerable.Range(1, 3).SelectMany(i => new[] { "poll", $"step {i}", $"submit {i}", $"present {i}" }), w.Log);
        // switched on between frames, the next frame already overlaps
        pipeline.Overlap = true;
        pipeline.Run();
        Assert.Equal(["submit 3", "poll", "step 4", "present 3"], w.Log.TakeLast(4));
    }
}
