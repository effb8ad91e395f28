namespace Korvane;

// The per-vendor rules. Tokens arrive lower-cased and non-empty from CheckGpuAndroid; token 0 is the vendor word.
public partial class HardwareManager
{
    /// <summary>Adreno: the first token that is a number decides by series thresholds.</summary>
    public XRenderQuality CheckGpuAdreno(string[] tokens)
    {
        ArgumentNullException.ThrowIfNull(tokens);
        foreach (var token in tokens)
        {
            if (!TryParseInt(token, out var n))
                continue;
            return n switch
            {
                540 or 616 or 618 => XRenderQuality.High,
                < 510 => XRenderQuality.Lowest,
                < 628 => XRenderQuality.Middle,
                < 640 => XRenderQuality.High,
                < 700 => XRenderQuality.Highest,
                _ => XRenderQuality.Middle,
            };
        }

        XLog.Warning("CheckGpuAdreno: Getting quality fail, unknow device.");
        return XRenderQuality.Middle;
    }

    /// <summary>PowerVR: the first token after the vendor word that is "sgx", "furian" or a G-series number decides.</summary>
    public XRenderQuality CheckGpuPowerVR(string[] tokens)
    {
        ArgumentNullException.ThrowIfNull(tokens);
        XLog.Warning("CheckGpuPowerVR Begin");
        for (var i = 1; i < tokens.Length; i++)
        {
            var token = tokens[i];
            if (token is "sgx" or "furian")
            {
                XLog.Warning("CheckGpuPowerVR " + token);
                return XRenderQuality.Lowest;
            }

            var hasSeriesNum = false;
            var quality = GetQualityByPowerVRSeriesNum(token, ref hasSeriesNum);
            if (hasSeriesNum)
                return quality;
        }

        XLog.Warning("CheckGpuPowerVR: Getting quality fail, unknow device.");
        return XRenderQuality.Lowest;
    }

    /// <summary>
    /// One PowerVR token: a G-series token ("g6200", "ge8320") gives its number and a quality, with
    /// <paramref name="hasSeriesNum"/> set; anything else gives <see cref="XRenderQuality.Low"/> without a number.
    /// </summary>
    public XRenderQuality GetQualityByPowerVRSeriesNum(string token, ref bool hasSeriesNum)
    {
        ArgumentNullException.ThrowIfNull(token);
        const string prefix = "GetQualityByPowerVRSeriesNum ";
        XLog.Warning(prefix + "token = " + token);
        hasSeriesNum = false;
        if (token.Length == 0 || token[0] != 'g')
        {
            XLog.Warning(prefix + "isGSeries = false or nil, continue");
            return XRenderQuality.Low;
        }

        // A lone "g" has no number: it decides nothing.
        var digits = token.Length < 2 ? "" : token[(char.IsAsciiDigit(token[1]) ? 1 : 2)..];
        hasSeriesNum = TryParseInt(digits, out var n);
        if (!hasSeriesNum)
        {
            XLog.Warning(prefix + "series number = nil");
            return XRenderQuality.Low;
        }

        XLog.Warning(prefix + "series number = " + Decimal(n));
        if (n < 1)
            return XRenderQuality.Low;
        if (n >= 9400)
        {
            XLog.Warning(prefix + "seriesNum >= 9400");
            return XRenderQuality.Middle;
        }

        if (n >= 8300)
        {
            XLog.Warning(prefix + "seriesNum >= 8300");
            return XRenderQuality.Low;
        }

        XLog.Warning(prefix + "else");
        return XRenderQuality.Lowest;
    }

    /// <summary>Mali: token 1 names the series ("g76", "t628mp6"); a token without a series number is an error line and <see cref="XRenderQuality.Middle"/>.</summary>
    public XRenderQuality CheckGpuMali(string[] tokens)
    {
        ArgumentNullException.ThrowIfNull(tokens);
        XLog.Warning("check gpu mali CheckGpuMali  #tokens = " + Decimal(tokens.Length));
        if (tokens.Length >= 2)
        {
            var token = tokens[1].ToLowerInvariant();
            var letter = token.Length > 0 ? token[0] : '\0';
            var series = GetMaliSeriesNumByToken(token, letter is 'g' or 't');
            if (series != -1)
            {
                XLog.Warning("CheckGpuMali seriesNum = " + Decimal(series));
                var quality = GetQualityByMaliSeriesNum(series, letter == 'g', letter == 't');
                XLog.Warning("CheckGpuMali quality = " + NameOf(quality));
                return quality;
            }
        }

        XLog.Error("CheckGpuMali: Getting quality fail, unknow device.");
        return XRenderQuality.Middle;
    }

    /// <summary>
    /// The series number of a Mali token: the digits before its last "mp" (else "mc") suffix, after the series letter
    /// when <paramref name="flag"/> is set; -1 when there is no number.
    /// </summary>
    public int GetMaliSeriesNumByToken(string token, bool flag)
    {
        ArgumentNullException.ThrowIfNull(token);
        const string prefix = "GetMaliSeriesNumByToken";
        XLog.Warning(prefix + "token = " + token + ", flag = " + (flag ? "True" : "False"));
        var index = token.LastIndexOf("mp", StringComparison.Ordinal);
        if (index < 0)
            index = token.LastIndexOf("mc", StringComparison.Ordinal);
        var start = flag ? 1 : 0;
        var digits = "";
        if (index >= 0)
        {
            XLog.Warning(prefix + "mpIndex >= 0");
            if (index > start)
                digits = token[start..index];
            XLog.Warning(prefix + "token = " + token);
        }
        else if (flag)
        {
            if (token.Length > 1)
                digits = token[1..];
            XLog.Warning(prefix + "token = " + token);
        }

        if (TryParseInt(digits, out var n))
        {
            XLog.Warning(prefix + "tonumber(token) = " + Decimal(n));
            return n;
        }

        XLog.Warning(prefix + "tonumber(token) = nil");
        return -1;
    }

    /// <summary>The Mali thresholds: G series when <paramref name="gFlag"/>, else T series when <paramref name="tFlag"/>, else <see cref="XRenderQuality.Low"/>.</summary>
    public XRenderQuality GetQualityByMaliSeriesNum(int seriesNum, bool gFlag, bool tFlag)
    {
        XLog.Warning("mali series number = " + Decimal(seriesNum));
        if (seriesNum < 1)
            return XRenderQuality.Middle;
        if (gFlag)
        {
            XLog.Warning("Mali G series " + Decimal(seriesNum));
            if (seriesNum >= 76)
            {
                XLog.Warning("seriesNum >= 76");
                return XRenderQuality.High;
            }

            if (seriesNum >= 72)
            {
                XLog.Warning("seriesNum >= 72");
                return XRenderQuality.Middle;
            }

            return seriesNum is >= 52 and <= 70 ? XRenderQuality.High : XRenderQuality.Middle;
        }

        if (!tFlag)
            return XRenderQuality.Low;
        if (seriesNum >= 780)
        {
            XLog.Warning("seriesNum >= 780");
            return XRenderQuality.Middle;
        }

        XLog.Warning("GetQualityByMaliSeriesNum : Mali other series name: " + Decimal(seriesNum));
        if (seriesNum is >= 200 and < 600)
        {
            XLog.Warning("seriesNum < 600 and seriesNum >= 200");
            return XRenderQuality.Low;
        }

        XLog.Warning("GetQualityByMaliSeriesNum : else");
        return XRenderQuality.Middle;
    }

    /// <summary>Tegra: a "k1" token gives <see cref="XRenderQuality.Lowest"/>, an "x1" token <see cref="XRenderQuality.Low"/>.</summary>
    public XRenderQuality CheckGpuTegra(string[] tokens)
    {
        ArgumentNullException.ThrowIfNull(tokens);
        foreach (var token in tokens)
        {
            if (token == "k1")
            {
                XLog.Warning("CheckGpuTegra text == \"k1\"");
                return XRenderQuality.Lowest;
            }

            if (token == "x1")
            {
                XLog.Warning("CheckGpuTegra text == \"x1\"");
                return XRenderQuality.Low;
            }
        }

        XLog.Warning("CheckGpuTegra else");
        XLog.Error("CheckGpuTegra: Getting quality fail, unknow device.");
        return XRenderQuality.Middle;
    }
}
