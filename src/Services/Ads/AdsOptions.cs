/*
 * Holds one settings object per simulated network plus a shared seed, and can fill them from the
 * command-line text. Parse starts from the defaults and applies the comma-separated parts from
 * left to right, so a later part overrides an earlier one. For each part it splits off an optional
 * network, lets Setter check the value and build a change, and runs that change on one network or
 * on all four. A bad part throws FormatException and no options are returned.
 */
using System.Globalization;

namespace Trailbound.Services.Ads;

/// <summary>
/// Behaviour of the four simulated networks, with a seed so that fill decisions repeat run after run.
/// Built in code by tests, or from the command line with <see cref="Parse"/>.
/// </summary>
public sealed class AdsOptions
{
    /// <summary>
    /// Appended to each parse error, so a new setting or network name must be described here as
    /// well as handled in Setter or ParseNetwork.
    /// </summary>
    public const string Help =
        "--ads takes comma-separated settings, each 'name=value' for every network or 'network.name=value' for one: " +
        "fill=0..1, delay=seconds, close=seconds, video=seconds, rewarded=player|finished|skipped, showfails=true|false, " +
        "seed=integer (seed only without a network). Networks: admob, unity, applovin, chartboost. " +
        "Example: --ads fill=0.5,unity.rewarded=skipped";

    /// <summary>
    /// Each AdNetwork member needs an entry, because the indexer throws KeyNotFoundException for a
    /// missing one.
    /// </summary>
    private readonly Dictionary<AdNetwork, AdNetworkSettings> settings = new()
    {
        [AdNetwork.AdMob] = new AdNetworkSettings(),
        [AdNetwork.UnityAds] = new AdNetworkSettings(),
        [AdNetwork.AppLovin] = new AdNetworkSettings(),
        [AdNetwork.Chartboost] = new AdNetworkSettings(),
    };

    public int Seed { get; set; } = 1;

    /// <summary>
    /// Hands out the live settings object, not a copy, so a change made through it is seen by
    /// whoever shares these options.
    /// </summary>
    public AdNetworkSettings this[AdNetwork network] => settings[network];

    /// <summary>Applies one change to all four networks.</summary>
    public void ForAll(Action<AdNetworkSettings> change)
    {
        foreach (AdNetworkSettings s in settings.Values)
        {
            change(s);
        }
    }

    /// <summary>Reads the value of the --ads flag; throws <see cref="FormatException"/> saying what was wrong.</summary>
    public static AdsOptions Parse(string text)
    {
        var options = new AdsOptions();
        // Empty parts are dropped, so a stray comma is harmless and an empty text gives the
        // defaults. Order matters: fill=0.5,unity.fill=1 leaves unity at 1, while the reverse
        // order puts all four at 0.5.
        foreach (string rawPart in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = rawPart.IndexOf('=', StringComparison.Ordinal);
            // An index of -1 means no equals sign and 0 means no name; the second test catches an
            // empty value. The part is already trimmed, so a value of spaces only is caught too.
            if (eq <= 0 || eq == rawPart.Length - 1)
            {
                throw new FormatException($"--ads: '{rawPart}' is not 'name=value'. {Help}");
            }

            // Only the name is lower-cased here; the value keeps its case, and Setter ignores case
            // itself where words are expected.
            string name = rawPart[..eq].Trim().ToLowerInvariant();
            string value = rawPart[(eq + 1)..].Trim();
            AdNetwork? network = null;
            // In unity.rewarded=skipped the name splits at the first dot into network unity and
            // setting rewarded. A leading dot leaves an empty network name, which ParseNetwork
            // rejects.
            int dot = name.IndexOf('.', StringComparison.Ordinal);
            if (dot >= 0)
            {
                network = ParseNetwork(name[..dot], rawPart);
                name = name[(dot + 1)..];
            }

            if (name == "seed")
            {
                if (network is not null)
                {
                    throw new FormatException($"--ads: '{rawPart}': the seed is shared by all networks. {Help}");
                }

                options.Seed = ParseInt(value, rawPart);
                // The seed belongs to the options and not to a network's settings, so it must not
                // go on to Setter, which would call it unknown.
                continue;
            }

            // The value is checked once, before any network is touched, so the change itself
            // cannot stop halfway through the four.
            Action<AdNetworkSettings> apply = Setter(name, value, rawPart);
            if (network is { } one)
            {
                apply(options[one]);
            }
            else
            {
                options.ForAll(apply);
            }
        }

        return options;
    }

    /// <summary>
    /// Turns a setting into a change to be run later. Each returned lambda captures the number,
    /// flag or outcome already parsed, so running it on several networks parses nothing again.
    /// </summary>
    private static Action<AdNetworkSettings> Setter(string name, string value, string part)
    {
        switch (name)
        {
            case "fill":
                double fill = ParseDouble(value, part);
                // Both ends are allowed: 0 never fills and 1 always does.
                if (fill is < 0 or > 1)
                {
                    throw new FormatException($"--ads: '{part}': fill must be between 0 and 1. {Help}");
                }

                return s => s.FillRate = fill;
            case "delay":
                double delay = ParseSeconds(value, part);
                return s => s.LoadDelaySeconds = delay;
            case "close":
                double close = ParseSeconds(value, part);
                return s => s.CloseDelaySeconds = close;
            case "video":
                double video = ParseSeconds(value, part);
                return s => s.VideoSeconds = video;
            case "showfails":
                if (!bool.TryParse(value, out bool fails))
                {
                    throw new FormatException($"--ads: '{part}': showfails must be true or false. {Help}");
                }

                return s => s.ShowFails = fails;
            case "rewarded":
                RewardedOutcome outcome = value.ToLowerInvariant() switch
                {
                    "player" => RewardedOutcome.PlayerChoice,
                    "finished" => RewardedOutcome.Finished,
                    "skipped" => RewardedOutcome.Skipped,
                    _ => throw new FormatException($"--ads: '{part}': rewarded must be player, finished or skipped. {Help}"),
                };
                return s => s.RewardedOutcome = outcome;
            default:
                throw new FormatException($"--ads: unknown setting '{name}' in '{part}'. {Help}");
        }
    }

    private static AdNetwork ParseNetwork(string name, string part) => name switch
    {
        "admob" => AdNetwork.AdMob,
        "unity" or "unityads" => AdNetwork.UnityAds,
        "applovin" => AdNetwork.AppLovin,
        "chartboost" => AdNetwork.Chartboost,
        _ => throw new FormatException($"--ads: unknown network '{name}' in '{part}'. {Help}"),
    };

    /// <summary>
    /// Zero is accepted and means no wait; negative values are refused here because ParseDouble
    /// lets them through.
    /// </summary>
    private static double ParseSeconds(string value, string part)
    {
        double seconds = ParseDouble(value, part);
        if (seconds < 0)
        {
            throw new FormatException($"--ads: '{part}': seconds cannot be negative. {Help}");
        }

        return seconds;
    }

    private static double ParseDouble(string value, string part)
    {
        // double.TryParse accepts NaN and infinity, and NaN would slip past the range checks of
        // the callers because its comparisons are false. The invariant culture makes 0.5 read the
        // same on every machine.
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !double.IsFinite(d))
        {
            throw new FormatException($"--ads: '{part}': '{value}' is not a number. {Help}");
        }

        return d;
    }

    private static int ParseInt(string value, string part)
    {
        // A leading minus is allowed, so negative seeds work; a fraction or a number beyond the
        // int range is refused.
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i))
        {
            throw new FormatException($"--ads: '{part}': '{value}' is not a whole number. {Help}");
        }

        return i;
    }
}
