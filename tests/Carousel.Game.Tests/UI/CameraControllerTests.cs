/*
 * Steps a follow camera frame by frame in a CameraWorld and checks where it stands, how it is
 * turned, which offset it uses and its field of view. Tests set the train length, the target or
 * the tuning values, call Init, then advance the world's clock; the table lookup alone is tested
 * without Init or frames. Init places the camera and starts a watch that records the train length
 * on the next frame and again about every two seconds. A recorded length that falls in a table row
 * brings in that row's offset and field of view. Each test builds and disposes its own world, so
 * no camera state carries over.
 */
using System.Numerics;
using Carousel.Engine;

namespace Carousel.Game.Tests;

public class CameraControllerTests
{
    /// <summary>
    /// The rows are (1, 3], (3, 6] and (5, 10], so length 6 fits both the second and the third and
    /// must give index 1. A row of -1 stands for a null result.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, -1)] // a lower bound never selects its row
    [InlineData(2, 0)]
    [InlineData(3, 0)] // an upper bound does
    [InlineData(4, 1)]
    [InlineData(6, 1)] // overlapping rows: the first one wins
    [InlineData(7, 2)]
    [InlineData(10, 2)]
    [InlineData(11, -1)]
    public void The_table_row_is_the_first_whose_range_holds_the_recorded_length(int length, int row)
    {
        using var w = new CameraWorld();
        w.Controller.lastRecordedTrollyCount = length;

        var found = w.Controller.GetCustomCamProperty();

        if (row < 0) Assert.Null(found);
        else Assert.Equal(w.Controller.customCameraProperties![row], found);
    }

    [Fact]
    public void Without_a_table_there_is_no_row()
    {
        using var w = new CameraWorld();
        w.Controller.customCameraProperties = null;
        // Length 2 would select the first row if the table were there, so the null can only come
        // from the missing table.
        w.Controller.lastRecordedTrollyCount = 2;
        Assert.Null(w.Controller.GetCustomCamProperty());
    }

    [Fact]
    public void The_players_crash_shakes_the_view_briefly_and_leaves_it_where_the_follow_puts_it()
    {
        using var w = new CameraWorld();
        // At 6, a frame of 1/60 s closes a tenth of the remaining gap; the world's default of
        // 0.125 would close only about 0.2%, too slow to settle within this test.
        w.Controller.smoothSpeed = 6f;
        w.Controller.Init(w.Target);
        var rest = w.Controller.Transform.Position;
        // Ten frames without a crash show that the follow alone keeps the camera still, so any
        // distance measured later comes from the shake.
        for (int i = 0; i < 10; i++) w.Frame();
        Assert.Equal(rest, w.Controller.Transform.Position);

        LevelController.RaiseLevelCompletion(false);
        float furthest = 0f;
        // The furthest point is tracked over every frame of the first third of a second, because a
        // single reading could catch the shake near its centre.
        for (int i = 0; i < 20; i++)
        {
            w.Frame();
            furthest = MathF.Max(furthest, Vector3.Distance(rest, w.Controller.Transform.Position));
        }
        for (int i = 0; i < 60; i++) w.Frame();

        Assert.InRange(furthest, 0.1f, 1f);
        Assert.True(Vector3.Distance(rest, w.Controller.Transform.Position) < 1e-3f, "the shake left the camera off its place");
    }

    /// <summary>
    /// Components that follow end at 1, 2 or 3; held ones keep the 10, 20 or 30 recorded at Init.
    /// The two cast values, 6 and -1, let all three follow.
    /// </summary>
    [Theory]
    [InlineData(CameraTargetAxis.Axis_X, 1, 20, 30)]
    [InlineData(CameraTargetAxis.Axis_Y, 10, 2, 30)]
    [InlineData(CameraTargetAxis.Axis_Z, 10, 20, 3)]
    [InlineData(CameraTargetAxis.Axis_XY, 1, 2, 30)]
    [InlineData(CameraTargetAxis.Axis_ZY, 10, 2, 3)]
    [InlineData(CameraTargetAxis.Axis_XZ, 1, 20, 3)]
    [InlineData((CameraTargetAxis)6, 1, 2, 3)]
    [InlineData((CameraTargetAxis)(-1), 1, 2, 3)]
    public void Held_components_come_from_the_position_recorded_at_init(CameraTargetAxis axis, float x, float y, float z)
    {
        using var w = new CameraWorld();
        w.Controller.targetAxis = axis;
        w.Controller.smoothSpeed = 1000f; // a factor of 1 or more lands on the desired position at once
        // The camera aims for target plus offset, so taking the offset off here makes that sum
        // exactly (10, 20, 30).
        w.Target.Position = new Vector3(10, 20, 30) - CameraWorld.StartOffset;
        w.Controller.Init(w.Target);

        w.Target.Position = new Vector3(1, 2, 3) - CameraWorld.StartOffset;
        w.Frame();

        Assert.Equal(new Vector3(x, y, z), w.Controller.Transform.Position);
    }

    [Fact]
    public void Init_places_the_camera_at_once_and_half_turns_it_toward_the_target()
    {
        using var w = new CameraWorld();
        w.Target.Position = new Vector3(5, 0, 5);

        w.Controller.Init(w.Target);

        Assert.True(w.Controller.Follow);
        Assert.Equal(new Vector3(5, 10, -5), w.Controller.Transform.Position);
        Assert.Equal(new Vector3(5, 10, -5), w.Controller.lastDesirePos);
        // Looking straight at the target would be 45° down; half of the turn from level is 22.5°.
        Assert.Equal(22.5f, w.Controller.Transform.EulerAngles.X, 2);
    }

    [Fact]
    public void The_follow_approaches_by_speed_times_frame_time_and_stops_when_the_target_is_gone()
    {
        using var w = new CameraWorld();
        w.Controller.targetAxis = CameraTargetAxis.Axis_XZ;
        w.Controller.Init(w.Target);
        w.Frame();
        // No table row has replaced the offset, so the desired z is 60 - 10 = 50. That is 60 away
        // from -10, and a fortieth of it is 1.5, giving -8.5.
        w.Target.Position = new Vector3(0, 0, 60);
        w.Frame(0.2);

        // factor 0.125 × 0.2: a fortieth of the way to z 50 from z −10
        Assert.Equal(-10f + 60f / 40f, w.Controller.Transform.Position.Z, 3);

        EngineObject.Destroy(w.Target.SceneObject);
        // One frame passes before the position is read, so the comparison covers only frames
        // without a target. The camera is still far from z 50, so a follow that kept going would
        // show.
        w.Frame();
        var before = w.Controller.Transform.Position;
        w.Frame();
        Assert.Equal(before, w.Controller.Transform.Position);
    }

    [Fact]
    public void Before_init_the_camera_stays_and_no_watch_runs()
    {
        using var w = new CameraWorld();
        w.TrainLength(3);
        w.Controller.Transform.Position = new Vector3(1, 2, 3);

        // Three seconds is longer than the watch's interval, and length 3 has a row, so a running
        // watch would have changed both the recorded length and the field of view.
        w.Seconds(3);

        Assert.False(w.Controller.Follow);
        Assert.Equal(new Vector3(1, 2, 3), w.Controller.Transform.Position);
        Assert.Equal(0, w.Controller.lastRecordedTrollyCount);
        Assert.Equal(40f, w.Fov);
    }

    [Fact]
    public void The_first_check_one_frame_after_init_moves_to_the_row_of_the_starting_length()
    {
        using var w = new CameraWorld();
        w.TrainLength(3);
        w.Controller.Init(w.Target);
        Assert.Equal(CameraWorld.StartOffset, w.Controller.offsetValue);

        Assert.Equal(0, w.Controller.lastRecordedTrollyCount);
        w.Frame();

        Assert.Equal(3, w.Controller.lastRecordedTrollyCount);
        Assert.Equal(new Vector3(0, 12, -12), w.Controller.offsetValue);
        // Easing from 40 to 50 over about a second, a quadratic ease-out stands near 40 + 10 ×
        // 0.75 = 47.5 here.
        w.Seconds(0.5);
        Assert.InRange(w.Fov, 45f, 49.9f); // quadratic ease-out: past half-way at half time
        w.Seconds(0.6);
        Assert.Equal(50f, w.Fov);
    }

    [Fact]
    public void Only_the_length_at_a_check_counts_and_a_length_without_a_row_is_still_recorded()
    {
        using var w = new CameraWorld();
        w.TrainLength(3);
        w.Controller.Init(w.Target);
        w.Seconds(1.5);

        // Length 5 lasts only from 1.5 s to 1.7 s, between the checks at the start and at about 2
        // s. Had it been seen, the second row's offset of (0, 16, -16) would have replaced the
        // first's.
        w.TrainLength(5);
        w.Seconds(0.2);
        w.TrainLength(12); // no row
        w.Seconds(0.5);

        Assert.Equal(12, w.Controller.lastRecordedTrollyCount);
        Assert.Equal(new Vector3(0, 12, -12), w.Controller.offsetValue);
        Assert.Equal(50f, w.Fov);
    }

    [Fact]
    public void A_second_init_replaces_the_watch_of_the_first()
    {
        using var w = new CameraWorld();
        w.TrainLength(3);
        w.Controller.Init(w.Target);
        w.Seconds(1.0);
        w.Controller.Init(w.Target);
        w.Seconds(0.5);

        // The change comes at 1.5 s, after the second watch has made its first check, so only a
        // later check can record 5.
        w.TrainLength(5);
        w.Seconds(0.6); // the first watch would have looked at 2 s
        Assert.Equal(3, w.Controller.lastRecordedTrollyCount);

        w.Seconds(1.0); // the second looks 2 s after its start, at 3 s
        Assert.Equal(5, w.Controller.lastRecordedTrollyCount);
        Assert.Equal(new Vector3(0, 16, -16), w.Controller.offsetValue);
    }

    [Fact]
    public void A_new_offset_moves_only_the_components_that_follow()
    {
        using var w = new CameraWorld();
        w.Controller.targetAxis = CameraTargetAxis.Axis_XZ;
        w.Controller.smoothSpeed = 1000f;
        w.TrainLength(5);
        w.Controller.Init(w.Target);
        // The first frame runs the check that brings in the offset (0, 16, -16); the following
        // ones let the camera reach it. Y is held at the 10 recorded at Init, so only z moves, to
        // -16.
        w.Frame();
        w.Frame();
        w.Frame();

        Assert.Equal(new Vector3(0, 10, -16), w.Controller.Transform.Position);
    }

    [Fact]
    public void Tuning_mode_follows_every_component_and_keeps_aiming()
    {
        using var w = new CameraWorld();
        w.Controller.enableEditRuntime = true;
        w.Controller.targetAxis = CameraTargetAxis.Axis_X;
        w.Controller.smoothSpeed = 1000f;
        w.Controller.Init(w.Target);
        // Init turns the camera only half-way, to 22.5° of the 45° down. Camera and target then
        // rise together, so the direction between them ends up the same and the changed rotation
        // comes from aiming going on after Init.
        var turnedAtInit = w.Controller.Transform.Rotation;

        w.Target.Position = new Vector3(0, 5, 0);
        w.Frame();

        Assert.Equal(new Vector3(0, 15, -10), w.Controller.Transform.Position);
        Assert.Equal(new Vector3(0, 15, -10), w.Controller.lastDesirePos);
        Assert.NotEqual(turnedAtInit, w.Controller.Transform.Rotation);
    }
}
