/*
 * Checks in which frame a routine resumes after each kind of wait, and what ends it early. The
 * harness steps frames of a fixed length, and the routines write the frame number into a shared
 * event list or a local variable that the test then compares. Work that starts before the first
 * step runs in frame 0, and each step adds one to the count.
 */
using System.Collections;
using Corvinett.Testing;

namespace Corvinett.Engine.Tests;

public sealed class RoutineTests : IDisposable
{
    private readonly EngineHarness harness = new();
    private readonly List<string> events = [];

    public void Dispose() => harness.Dispose();

    private sealed class Owner : Behaviour;

    private Owner MakeOwner() => new GameObject("owner").AddComponent<Owner>();

    private long Frame => harness.Runtime.Time.FrameCount;

    /// <summary>
    /// Writes one start event and then one step event per resumed frame, so a count of 0 finishes
    /// without waiting at all.
    /// </summary>
    private IEnumerator Frames(int count)
    {
        events.Add($"start@{Frame}");
        for (var i = 0; i < count; i++)
        {
            yield return null;
            events.Add($"step@{Frame}");
        }
    }

    [Fact]
    public void Next_frame_waits_resume_once_per_frame_and_a_routine_started_in_a_frame_joins_the_next()
    {
        var owner = MakeOwner();
        harness.Step();
        var routine = owner.StartRoutine(Frames(3));

        // Sweep the frames: one step per frame, starting in the frame after the start.
        for (var frame = 2; frame <= 5; frame++)
        {
            harness.Step();
            // Three waits give steps in frames 2, 3 and 4. Frame 5 is swept as well to show that
            // the finished routine adds nothing more.
            Assert.Equal(frame <= 4 ? $"step@{frame}" : "step@4", events[^1]);
        }
        Assert.Equal(["start@1", "step@2", "step@3", "step@4"], events);
        Assert.True(routine.IsFinished);
    }

    /// <summary>
    /// A step is 1/60 of a second, so 0.5 seconds takes 30 frames. Waits shorter than one frame,
    /// even 0 seconds, still take one.
    /// </summary>
    [Theory]
    [InlineData(0.5, 30)]
    [InlineData(1.0, 60)]
    [InlineData(0.01, 1)]
    [InlineData(0.0, 1)]
    public void Second_waits_resume_in_the_first_frame_at_or_past_the_time(double seconds, int framesLater)
    {
        var owner = MakeOwner();
        harness.Step();
        long resumedAt = -1;
        IEnumerator Wait()
        {
            yield return new WaitForSeconds(seconds);
            resumedAt = Frame;
        }
        owner.StartRoutine(Wait());
        for (var i = 0; i < framesLater + 2; i++)
        {
            harness.Step();
            // The wait begins in frame 1, so frames before 1 + framesLater must not have resumed
            // it. The loop runs two frames past that point, and a late resume then fails the last
            // check.
            if (Frame < 1 + framesLater)
                Assert.Equal(-1, resumedAt);
        }
        Assert.Equal(1 + framesLater, resumedAt);
    }

    [Fact]
    public void Second_waits_follow_game_time_not_real_time()
    {
        var owner = MakeOwner();
        harness.Runtime.Time.TimeScale = 0.5f;
        var done = false;
        IEnumerator Wait()
        {
            yield return new WaitForSeconds(1.0);
            done = true;
        }
        owner.StartRoutine(Wait());
        // At half speed one game second takes two real ones, or 120 steps, so 119 must fall just
        // short.
        harness.Step(119);
        Assert.False(done);
        harness.Step();
        Assert.True(done);
    }

    [Fact]
    public void Conditions_nested_routines_and_end_of_frame_waits()
    {
        var owner = MakeOwner();
        var open = false;
        IEnumerator Inner()
        {
            events.Add($"inner@{Frame}");
            yield return null;
            events.Add($"inner-done@{Frame}");
        }
        IEnumerator Outer()
        {
            yield return new WaitUntil(() => open);
            events.Add($"open@{Frame}");
            yield return Inner();
            events.Add($"after-inner@{Frame}");
            yield return owner.StartRoutine(Frames(1));
            events.Add($"after-routine@{Frame}");
            yield return WaitForEndOfFrame.Instance;
            events.Add($"end-of-frame@{Frame}");
        }
        owner.StartRoutine(Outer());
        harness.Step(2);
        // The condition turns true between frames 2 and 3, so the outer routine goes on in frame
        // 3.
        open = true;
        harness.Step(4);

        // A yielded enumerator hands control back in the frame it ends, here frame 4. A yielded
        // routine that was started on its own ends in frame 5, and its waiter goes on one frame
        // later. The end-of-frame wait finishes within frame 6 itself.
        Assert.Equal(
            ["open@3", "inner@3", "inner-done@4", "after-inner@4", "start@4", "step@5", "after-routine@6", "end-of-frame@6"],
            events);
    }

    /// <summary>Starts <see cref="Routine"/> from its per-frame call in frame <see cref="InFrame"/>: during the frame, before routines resume.</summary>
    private sealed class StartsInUpdate : Behaviour
    {
        public long InFrame;
        public Func<IEnumerator>? Routine;

        protected override void Update()
        {
            // The test for equality starts the routine in a single frame; without a routine set,
            // nothing happens.
            if (Time.FrameCount == InFrame && Routine is { } routine)
                StartRoutine(routine());
        }
    }

    public static TheoryData<string> Waits => ["next frame", "0 seconds", "a condition that holds", "a finished routine"];

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_begun_during_a_frame_never_ends_in_that_frame(string wait)
    {
        var starter = new GameObject("starter").AddComponent<StartsInUpdate>();
        var resumedIn = new List<long>();
        IEnumerator Waiting()
        {
            for (var i = 0; i < 3; i++)
            {
                // The names must match those in Waits: an unlisted one falls to the last arm and
                // tests a finished routine instead. Frames(0) ends without yielding, so there is
                // nothing left to wait for.
                yield return wait switch
                {
                    "next frame" => null,
                    "0 seconds" => new WaitForSeconds(0),
                    "a condition that holds" => new WaitUntil(() => true),
                    _ => starter.StartRoutine(Frames(0)),
                };
                resumedIn.Add(Frame);
            }
        }
        starter.InFrame = 3;
        starter.Routine = Waiting;

        harness.Step(8);

        // Started in frame 3, the three waits must each cost one frame. A wait that ended at once
        // would put a 3 or a repeated number in the list. Eight steps leave two spare frames.
        Assert.Equal([4, 5, 6], resumedIn);
    }

    [Fact]
    public void Routines_stop_when_stopped_deactivated_or_destroyed()
    {
        var first = MakeOwner();
        var second = MakeOwner();
        var third = MakeOwner();
        // A hundred waits are far more than the five steps taken here, so no routine ends by
        // itself.
        var a = first.StartRoutine(Frames(100));
        second.StartRoutine(Frames(100));
        third.StartRoutine(Frames(100));
        harness.Step();
        // Each of the three routines has added a start and a step, so this is 6, and the destroyed
        // owner's last step makes it 7.
        var counted = events.Count;

        first.StopRoutine(a);
        second.GameObject.SetActive(false);
        third.GameObject.Destroy();
        harness.Step();
        // Only the destroyed one still ran in the frame it was destroyed in.
        Assert.Equal(counted + 1, events.Count);
        harness.Step(3);
        Assert.Equal(counted + 1, events.Count);
        Assert.Equal(0, harness.Runtime.Routines.Count);
    }

    [Fact]
    public void An_unknown_yield_ends_the_routine_with_an_error()
    {
        var owner = MakeOwner();
        IEnumerator Odd()
        {
            // The boxed integer is no wait the engine knows. The error names its type, and the
            // empty event list shows that the code after the yield did not run.
            yield return 42;
            events.Add("unreachable");
        }
        var routine = owner.StartRoutine(Odd());
        harness.Step(2);
        Assert.True(routine.IsFinished);
        Assert.Empty(events);
        Assert.True(harness.Logs.Contains(LogLevel.Error, "yielded Int32"));
    }
}
