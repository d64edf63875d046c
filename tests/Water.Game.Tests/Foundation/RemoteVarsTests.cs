/*
 * Tests RemoteVars, a static registry of named variables whose values are also kept as text in
 * SecurePrefs under "RemoteVars_" plus the name. A test registers variables with Add, changes them
 * through Load or ForceSet, then compares what Get parses with the stored text. Registry, store
 * and log are shared by the process, so the tests rest on ProcessWideTest, and NewProcess stands
 * for a restart.
 */
using Water.Engine.Core;
using Water.Foundation;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Foundation;

public class RemoteVarsTests : ProcessWideTest
{
    private static string[] Errors => RemoteVars.Log.Recent.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();

    [Fact]
    public void A_loaded_value_is_stored_and_wins_over_the_default_in_the_next_run()
    {
        RemoteVars.Add("interstitialTimer", 30);
        Assert.Equal(30, RemoteVars.Get<int>("interstitialTimer"));

        RemoteVars.Load((name, current) => name == "interstitialTimer" ? "45" : current);
        Assert.Equal(45, RemoteVars.Get<int>("interstitialTimer"));
        Assert.Equal("45", SecurePrefs.GetString("RemoteVars_interstitialTimer"));

        // The blob is taken before NewProcess, which leaves the store uninitialised. Init has to
        // come before Deserialize, as it sets the ciphers and empties the store.
        var blob = SecurePrefs.Serialize()!;
        NewProcess();
        SecurePrefs.Init(Key, SerializeKey);
        SecurePrefs.Deserialize(blob);
        RemoteVars.Add("interstitialTimer", 30);
        Assert.Equal(45, RemoteVars.Get<int>("interstitialTimer"));
    }

    [Fact]
    public void Load_stores_every_variable_even_when_unchanged_and_passes_the_current_text()
    {
        RemoteVars.Add("a", 1.5f);
        RemoteVars.Add("b", true);
        // Too large for an int, so the value survives only if the text is parsed back as a long.
        RemoteVars.Add("c", 12345678901L);
        var seen = new List<string>();

        RemoteVars.Load((name, current) => { seen.Add(name + "=" + current); return current; });

        Assert.Equal(["a=1.5", "b=True", "c=12345678901"], seen);
        Assert.Equal(("1.5", "True", "12345678901"), (SecurePrefs.GetString("RemoteVars_a"), SecurePrefs.GetString("RemoteVars_b"), SecurePrefs.GetString("RemoteVars_c")));
        Assert.Equal((1.5f, true, 12345678901L), (RemoteVars.Get<float>("a"), RemoteVars.Get<bool>("b"), RemoteVars.Get<long>("c")));
    }

    [Fact]
    public void Unknown_names_log_and_give_zero_and_are_not_registered_by_force_set()
    {
        Assert.Equal(0, RemoteVars.Get<int>("nope"));
        Assert.Null(RemoteVars.Get<string>("nope"));
        RemoteVars.ForceSet("nope", 3);

        Assert.Equal(0, RemoteVars.Get<int>("nope"));
        Assert.All(Errors, e => Assert.Equal("RemoteVars nope does not exist.", e));
        // Two reads, the ForceSet and the read after it make four errors.
        Assert.Equal(4, Errors.Length);
        Assert.False(SecurePrefs.HasKey("RemoteVars_nope"));
    }

    [Fact]
    public void Force_set_stores_the_new_value()
    {
        RemoteVars.Add("rvInterstitialTimer", 10);
        RemoteVars.ForceSet("rvInterstitialTimer", 20);
        Assert.Equal((20, "20"), (RemoteVars.Get<int>("rvInterstitialTimer"), SecurePrefs.GetString("RemoteVars_rvInterstitialTimer")));
    }

    [Fact]
    public void A_second_registration_fails_and_keeps_the_first()
    {
        RemoteVars.Add("x", 1);
        Assert.Throws<ArgumentException>(() => RemoteVars.Add("x", 2));
        Assert.Equal(1, RemoteVars.Get<int>("x"));
    }

    [Fact]
    public void Load_before_the_store_is_initialised_logs_and_changes_nothing()
    {
        NewProcess();
        // Add works without an initialised store; the default 1 is simply kept.
        RemoteVars.Add("x", 1);

        RemoteVars.Load((_, _) => "2");

        Assert.Equal(["RemoteVars requires SecurePrefs to be initialized."], Errors);
        Assert.Equal(1, RemoteVars.Get<int>("x"));
    }

    [Fact]
    public void A_failing_callback_ends_the_refresh_and_keeps_what_was_refreshed()
    {
        RemoteVars.Add("first", 1);
        RemoteVars.Add("second", 1);
        RemoteVars.Add("third", 1);

        // Variables are refreshed in order of registration: "first" already holds 9 when "second"
        // throws, and "third" is not reached. The exception passes through Load to the caller.
        Assert.Throws<TimeoutException>(() => RemoteVars.Load((name, _) => name == "second" ? throw new TimeoutException() : "9"));

        Assert.Equal((9, 1, 1), (RemoteVars.Get<int>("first"), RemoteVars.Get<int>("second"), RemoteVars.Get<int>("third")));
    }

    [Fact]
    public void A_value_of_the_wrong_form_is_a_format_error()
    {
        // The default is itself a string, so Add accepts it; parsing happens in Get, which is
        // where the error appears.
        RemoteVars.Add("n", "letters");
        Assert.Throws<FormatException>(() => RemoteVars.Get<int>("n"));
    }

    [Fact]
    public void Clear_forgets_variables_but_not_their_stored_values()
    {
        RemoteVars.Add("x", 1);
        RemoteVars.ForceSet("x", 5);
        RemoteVars.Clear();

        Assert.Equal(0, RemoteVars.Get<int>("x"));
        // Registering again finds the stored "5", which wins over the default 1.
        RemoteVars.Add("x", 1);
        Assert.Equal(5, RemoteVars.Get<int>("x"));
    }
}
