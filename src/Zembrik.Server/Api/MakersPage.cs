/*
 * Answers two GET routes from one aggregate query: an HTML page and the same figures as JSON. Both
 * run the access check before they touch the store, so a refused request costs no query. Render
 * builds the page as one string, passes the levels to Funnel for an inline SVG chart, then adds
 * the table of hard levels. Nothing is kept between requests, so each load shows the events stored
 * at that moment. Level names come out of stored events and go through Html before they enter the
 * markup.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Options;
using Zembrik.Server.Storage;

namespace Zembrik.Server.Api;

/// <summary>
/// The makers' page: per level how many players started, won and failed it, drawn as a funnel, and the
/// hardest levels by fail rate. It shows what players did, so it needs the makers' key (or, with no key
/// set, a request from this machine).
/// </summary>
public static class MakersPage
{
    // A level needs this many finished tries before its fail rate means anything.
    public const int cMinTries = 5;

    /// <summary>
    /// Neither route opts out of rate limiting, so they count against the global limits that
    /// ServerApp sets up, unlike the health routes.
    /// </summary>
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/makers", async (HttpContext http, SqlStore store, IOptions<ServerOptions> options, CancellationToken ct) =>
        {
            if (!Allowed(http, options.Value)) return Bodies.Problem(StatusCodes.Status403Forbidden, "The makers' page needs the makers' key (header X-Makers-Key).");
            return Results.Content(Render(await store.FunnelAsync(ct)), "text/html; charset=utf-8");
        });
        // The JSON keeps the store's order by label; the sorting and the minimum of finished tries
        // apply only to the HTML.
        app.MapGet("/makers/funnel.json", async (HttpContext http, SqlStore store, IOptions<ServerOptions> options, CancellationToken ct) =>
            Allowed(http, options.Value)
                ? Results.Json(await store.FunnelAsync(ct), Bodies.sJson)
                : Bodies.Problem(StatusCodes.Status403Forbidden, "The makers' page needs the makers' key (header X-Makers-Key)."));
    }

    private static bool Allowed(HttpContext http, ServerOptions options)
    {
        // Without a key only a loopback caller gets in, and a connection with no remote address is
        // refused.
        if (string.IsNullOrEmpty(options.MakersKey))
            return http.Connection.RemoteIpAddress is { } ip && IPAddress.IsLoopback(ip);
        // A missing header turns into an empty string, which can't match because the key is known
        // to be non-empty here.
        var given = http.Request.Headers["X-Makers-Key"].ToString();
        // The comparison takes the same time wherever the bytes first differ, so timing doesn't
        // show how much of a guess was right. Inputs of different length give false.
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), Encoding.UTF8.GetBytes(options.MakersKey));
    }

    /// <summary>
    /// The order of the list doesn't matter, since both sections sort for themselves. An empty list
    /// still gives a whole page, with a notice in place of the chart and another in place of the
    /// table.
    /// </summary>
    public static string Render(IReadOnlyList<LevelFunnel> levels)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("""
            <!doctype html><html lang="en"><head><meta charset="utf-8"><title>Zembrik · levels funnel</title>
            <style>
            body{font-family:"DejaVu Sans",Verdana,sans-serif;background:#fff8e7;color:#3b2c4a;margin:24px 32px}
            h1{color:#e4572e;margin:0 0 4px} h2{margin:28px 0 8px;color:#3b2c4a}
            .sub{color:#7a6a88;margin-bottom:16px} table{border-collapse:collapse}
            td,th{padding:4px 10px;text-align:left} th{border-bottom:2px solid #3b2c4a}
            tr:nth-child(even) td{background:#fdeccc} .num{text-align:right;font-variant-numeric:tabular-nums}
            .key span{display:inline-block;width:14px;height:14px;border-radius:3px;margin:0 4px 0 14px;vertical-align:-2px}
            </style></head><body>
            <h1>Levels funnel</h1>
            """);
        // Max throws on an empty list, hence the zero. The figure counts start events, not people:
        // one player who starts a level three times adds three.
        long players = levels.Count == 0 ? 0 : levels.Max(l => l.Starts);
        sb.Append(inv, $"<div class=\"sub\">{levels.Count} levels with play · most starts on one level: {players}</div>");
        sb.Append("<div class=\"key\"><span style=\"background:#4f9dde\"></span>started<span style=\"background:#5bb85b\"></span>won<span style=\"background:#e4572e\"></span>failed</div>");
        if (levels.Count == 0) sb.Append("<p>No level events yet.</p>");
        // Most started first: players fall away level by level, so the bars narrow like a funnel.
        else sb.Append(Funnel(levels.OrderByDescending(l => l.Starts).ThenBy(l => l.Level, StringComparer.Ordinal).ToList()));

        sb.Append("<h2>Hardest levels</h2>");
        // A level with 4 fails and no win has only 4 finished tries and is left out despite its
        // 100% rate; 3 fails and 2 wins make 5 and enter at 0.6. Equal rates fall back to the
        // name, so the order stays the same between loads.
        var hardest = levels.Where(l => l.Wins + l.Fails >= cMinTries).OrderByDescending(l => l.FailRate).ThenBy(l => l.Level, StringComparer.Ordinal).Take(10).ToList();
        if (hardest.Count == 0) sb.Append(inv, $"<p>No level has {cMinTries} finished tries yet.</p>");
        else
        {
            sb.Append("<table><tr><th>level</th><th class=\"num\">fail rate</th><th class=\"num\">fails</th><th class=\"num\">wins</th><th class=\"num\">starts</th></tr>");
            foreach (var l in hardest)
                sb.Append(inv, $"<tr><td>{Html(l.Level)}</td><td class=\"num\">{l.FailRate:P0}</td><td class=\"num\">{l.Fails}</td><td class=\"num\">{l.Wins}</td><td class=\"num\">{l.Starts}</td></tr>");
            sb.Append("</table>");
        }
        sb.Append("</body></html>");
        return sb.ToString();
    }

    // One row a level: the start bar, and under it the wins and fails as parts of it, centred like a funnel.
    private static string Funnel(IReadOnlyList<LevelFunnel> levels)
    {
        // Coordinates need a point as decimal separator; a culture that writes 12,5 would break
        // the SVG attributes.
        var inv = CultureInfo.InvariantCulture;
        const int label = 190, width = 480, row = 40;
        // One scale serves all rows. Wins plus fails can exceed starts, because the events are
        // counted independently, so both bars are measured to keep either within the width. The
        // floor of 1 avoids dividing by zero, and the double keeps the divisions below from
        // truncating.
        double max = Math.Max(1, levels.Max(l => Math.Max(l.Starts, l.Wins + l.Fails)));
        var sb = new StringBuilder();
        sb.Append(inv, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{label + width + 150}\" height=\"{levels.Count * row + 10}\" role=\"img\" aria-label=\"levels funnel\">");
        for (int i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            double y = 5 + i * row, centre = label + width / 2.0;
            // With max 200, a level with 100 starts, 60 wins and 20 fails gets widths of 240, 144
            // and 48.
            double ws = l.Starts / max * width, ww = l.Wins / max * width, wf = l.Fails / max * width;
            sb.Append(inv, $"<text x=\"{label - 10}\" y=\"{y + 22}\" text-anchor=\"end\" font-size=\"14\" fill=\"#3b2c4a\">{Html(l.Level)}</text>");
            sb.Append(inv, $"<rect x=\"{centre - ws / 2:0.#}\" y=\"{y}\" width=\"{ws:0.#}\" height=\"16\" rx=\"5\" fill=\"#4f9dde\"><title>{l.Starts} started</title></rect>");
            // Wins and fails are centred as one bar: with those widths and a centre of 430 it
            // begins at 334, and the fails follow on at 478.
            double x = centre - (ww + wf) / 2;
            sb.Append(inv, $"<rect x=\"{x:0.#}\" y=\"{y + 18}\" width=\"{ww:0.#}\" height=\"14\" rx=\"4\" fill=\"#5bb85b\"><title>{l.Wins} won</title></rect>");
            sb.Append(inv, $"<rect x=\"{x + ww:0.#}\" y=\"{y + 18}\" width=\"{wf:0.#}\" height=\"14\" rx=\"4\" fill=\"#e4572e\"><title>{l.Fails} failed</title></rect>");
            sb.Append(inv, $"<text x=\"{label + width + 10}\" y=\"{y + 22}\" font-size=\"13\" fill=\"#7a6a88\">{l.Starts} · {l.Wins} · {l.Fails}</text>");
        }
        sb.Append("</svg>");
        return sb.ToString();
    }

    private static string Html(string s) => WebUtility.HtmlEncode(s);
}
