/*
 * Turns the text of an inbox file into a PushNotification, or into null with the reason in
 * problem. LocalPushService.Take relies on one of the two being set: a null result sends the file
 * to the rejected folder with that reason in the log. Failed checks and malformed JSON both leave
 * through Fail, and properties other than the three read here are ignored.
 */
using System.Text.Json;

namespace Railvanta.Game.Services;

/// <summary>Reads a notification file: a JSON object with a text "body", an optional object "additionalData" and an optional "displayType".</summary>
static class NotificationFile
{
    public static PushNotification? Parse(string text, PushDisplayType inFocus, out string? problem)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("it is not a JSON object", out problem);
            if (!root.TryGetProperty("body", out var body) || body.ValueKind != JsonValueKind.String)
                return Fail("\"body\" must be a text", out problem);

            Dictionary<string, JsonElement>? data = null;
            if (root.TryGetProperty("additionalData", out var extra) && extra.ValueKind != JsonValueKind.Null)
            {
                if (extra.ValueKind != JsonValueKind.Object) return Fail("\"additionalData\" must be an object", out problem);
                data = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
                // Cloned because doc is disposed on return, which makes its elements unusable; for
                // a repeated name the last value wins.
                foreach (var p in extra.EnumerateObject()) data[p.Name] = p.Value.Clone();
            }

            var display = inFocus;
            if (root.TryGetProperty("displayType", out var shown))
            {
                // Enum.TryParse also accepts numbers in text form, so IsDefined turns away those
                // the enum lacks. JSON null is refused here, unlike for additionalData.
                if (shown.ValueKind != JsonValueKind.String || !Enum.TryParse(shown.GetString(), ignoreCase: true, out display) || !Enum.IsDefined(display))
                    return Fail($"\"displayType\" must be one of {string.Join(", ", Enum.GetNames<PushDisplayType>())}", out problem);
            }
            problem = null;
            return new PushNotification(new PushPayload(body.GetString()!, data), display);
        }
        catch (JsonException e)
        {
            return Fail($"malformed JSON: {e.Message}", out problem);
        }
    }

    static PushNotification? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }
}
