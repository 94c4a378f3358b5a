/*
 * Checks how the permission facility answers: from a script while one has answers left, and
 * otherwise from the real state, which for the microphone is the result of its last probe. Check
 * and Request draw on the same script, so the order of calls matters.
 */
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Permissions;

public sealed class PermissionTests : IDisposable
{
    private const string Microphone = PermissionFacility.MicrophonePermission;

    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void The_microphone_is_granted_when_its_last_probe_heard_it_and_other_permissions_always_are()
    {
        var permissions = harness.Runtime.Permissions;
        Assert.Equal(PermissionStatus.Granted, permissions.Check(Microphone));
        Assert.Equal(PermissionStatus.Granted, permissions.Request("android.permission.WRITE_EXTERNAL_STORAGE"));
        harness.Host.SimulatedMicrophone.DisconnectAll();
        // Disconnecting alone changes nothing: the answer stays until a new probe fails to hear
        // the microphone.
        Assert.Equal(PermissionStatus.Granted, permissions.Check(Microphone));
        harness.Runtime.Microphone.Probe();
        Assert.Equal(PermissionStatus.Denied, permissions.Request(Microphone));
        // Pins the numeric values, so that reordering the enum fails here.
        Assert.Equal(1, (int)PermissionStatus.Granted);
        Assert.Equal(0, (int)PermissionStatus.Denied);
        Assert.Equal(2, (int)PermissionStatus.ShouldAsk);
    }

    [Fact]
    public void Scripted_answers_are_taken_in_turn_by_checks_and_requests_then_the_real_answer_returns()
    {
        var permissions = harness.Runtime.Permissions;
        harness.Host.SimulatedMicrophone.DisconnectAll();
        permissions.Script(Microphone, PermissionStatus.ShouldAsk, PermissionStatus.ShouldAsk, PermissionStatus.Granted);
        // The calls in the array run from left to right and use up three scripted answers; the
        // fourth gets the real one, Denied, as the microphone is disconnected.
        Assert.Equal(
            [PermissionStatus.ShouldAsk, PermissionStatus.ShouldAsk, PermissionStatus.Granted, PermissionStatus.Denied],
            [permissions.Check(Microphone), permissions.Request(Microphone), permissions.Request(Microphone), permissions.Request(Microphone)]);
    }

    /// <summary>
    /// Semicolons part the permissions, commas part the answers, and spaces around names and
    /// answers are ignored. A number is refused even where it matches a status, so "=1" warns and
    /// does not count as Granted by script.
    /// </summary>
    [Theory]
    [InlineData("android.permission.RECORD_AUDIO=ShouldAsk,Denied", new[] { PermissionStatus.ShouldAsk, PermissionStatus.Denied, PermissionStatus.Granted }, false)]
    [InlineData(" android.permission.RECORD_AUDIO = Denied ; other=Granted", new[] { PermissionStatus.Denied, PermissionStatus.Granted }, false)]
    [InlineData("android.permission.RECORD_AUDIO=Maybe", new[] { PermissionStatus.Granted }, true)]
    [InlineData("android.permission.RECORD_AUDIO=1", new[] { PermissionStatus.Granted }, true)]
    [InlineData("no equals sign", new[] { PermissionStatus.Granted }, true)]
    public void A_configured_script_is_read_and_a_bad_one_is_ignored_with_a_warning(string script, PermissionStatus[] expected, bool warned)
    {
        var permissions = new PermissionFacility(() => true, script, TestIdentity.Value.PermissionAnswersVariable);
        // Asks once for each expected answer. The real answer here is fixed to true, so Granted
        // follows when the script runs out or is ignored.
        Assert.Equal(expected, expected.Select(_ => permissions.Check(Microphone)));
        Assert.Equal(warned, harness.Logs.Contains(LogLevel.Warning, TestIdentity.Value.PermissionAnswersVariable));
    }
}
