using Dabbleton.Server;

namespace Dabbleton.Tests.Server;

[Collection("Host")]
public sealed class RetryingConnectionTests : IDisposable
{
    private readonly TaskHost _host = new();

    public void Dispose() => _host.Dispose();

    private static RetryingConnectionSettings Settings(int timeout = -1, int retries = 0, int delay = 1, bool untilSuccess = false, bool backoff = false) =>
        new(timeout, retries, delay, untilSuccess, backoff);

    [Theory]
    [InlineData(0, 1, new string[0])]
    [InlineData(2, 3, new[] { "retry-1", "retry-2" })]
    public void Failed_attempts_are_retried_as_often_as_set_and_the_last_error_is_kept(int retries, int attempts, string[] retryLines)
    {
        int calls = 0;
        var connection = new RetryingConnection<int>(() => Task.FromException<int>(new InvalidOperationException("failure " + ++calls)), Settings(retries: retries, delay: 0));

        Assert.True(_host.RunToEnd(connection.Run()));

        Assert.Equal(attempts, calls);
        Assert.False(connection.State!.isSuccess);
        Assert.True(connection.State.isTaskCompleted);
        Assert.Equal(attempts, connection.State.totalRetries);
        Assert.Equal("failure " + attempts, connection.State.ex!.Message);
        Assert.Equal(retryLines.Select(r => "[RetryingConnection] Retrying connection, " + r), _host.LogLines("Retrying connection"));
    }

    [Fact]
    public void A_success_after_a_failure_keeps_its_value_and_the_earlier_error()
    {
        int calls = 0;
        var connection = new RetryingConnection<string>(
            () => ++calls == 1 ? Task.FromException<string>(new IOException("first")) : Task.FromResult("second"),
            Settings(retries: 3, delay: 0));

        Assert.True(_host.RunToEnd(connection.Run()));

        Assert.True(connection.State!.isSuccess);
        Assert.Equal("second", connection.State.result);
        Assert.Equal(1, connection.State.totalRetries);
        Assert.Equal("first", connection.State.ex!.Message);
    }

    [Fact]
    public void An_operation_that_never_ends_times_out_after_its_seconds_of_game_time_and_its_late_result_is_dropped()
    {
        var never = new TaskCompletionSource<int>();
        var connection = new RetryingConnection<int>(() => never.Task, Settings(timeout: 10));
        _host.Run(connection.Run());

        _host.Game.StepSeconds(9.9f);
        Assert.False(connection.State!.isTaskCompleted);
        _host.Game.StepSeconds(0.2f);

        Assert.True(connection.State.isTaskCompleted);
        Assert.False(connection.State.isSuccess);
        Assert.IsType<TimeoutException>(connection.State.ex);
        never.SetResult(7);
        _host.Game.StepFrames(2);
        Assert.False(connection.State.isSuccess);
        Assert.Equal(0, connection.State.result);
    }

    [Fact]
    public void The_time_out_stands_still_while_the_game_is_frozen()
    {
        var never = new TaskCompletionSource<int>();
        var connection = new RetryingConnection<int>(() => never.Task, Settings(timeout: 10));
        _host.Game.Host.Time.timeScale = 0f;
        _host.Run(connection.Run());

        _host.Game.StepSeconds(30f);
        Assert.False(connection.State!.isTaskCompleted);

        _host.Game.Host.Time.timeScale = 1f;
        _host.Game.StepSeconds(10.1f);
        Assert.True(connection.State.isTaskCompleted);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_time_out_of_zero_or_less_waits_as_long_as_the_operation_runs(int timeout)
    {
        var late = new TaskCompletionSource<int>();
        var connection = new RetryingConnection<int>(() => late.Task, Settings(timeout: timeout));
        _host.Run(connection.Run());

        _host.Game.StepSeconds(60f);
        Assert.False(connection.State!.isTaskCompleted);
        late.SetResult(3);
        _host.Game.StepFrames(1);

        Assert.True(connection.State.isSuccess);
        Assert.Equal(3, connection.State.result);
    }

    [Theory]
    [InlineData(2, true, new[] { 1.0, 2.0, 4.0 })]
    [InlineData(0, true, new[] { 1.0, 0.0, 0.0 })]
    [InlineData(3, false, new[] { 3.0, 3.0, 3.0 })]
    public void Retries_wait_by_the_back_off_rule_in_game_time(int delay, bool backoff, double[] waits)
    {
        var started = new List<double>();
        var connection = new RetryingConnection<int>(() =>
        {
            started.Add(_host.Game.Host.Time.time);
            return Task.FromException<int>(new IOException("down"));
        }, Settings(retries: 3, delay: delay, backoff: backoff));

        Assert.True(_host.RunToEnd(connection.Run()));

        Assert.Equal(4, started.Count);
        for (int i = 0; i < waits.Length; i++) Assert.Equal(waits[i], started[i + 1] - started[i], 1);
    }

    [Theory]
    [InlineData(0, 2f, 1)]
    [InlineData(1, 2f, 2)]
    [InlineData(3, 2f, 8)]
    [InlineData(2, 3f, 9)]
    [InlineData(5, 1f, 1)]
    [InlineData(1, 0f, 0)]
    public void The_back_off_is_a_power_of_the_delay(int power, float delay, int seconds) =>
        Assert.Equal(seconds, ConnectionBackoff.Seconds(power, delay));
}
