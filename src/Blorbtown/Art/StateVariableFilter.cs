namespace Blorbtown.Art;

/// <summary>A Chamberlin state-variable filter (low and band outputs) at 44.1 kHz, stable for the cutoffs our sounds use.</summary>
internal struct StateVariableFilter
{
    private float _low, _band, _f, _q;

    public void Set(float cutoff, float resonance)
    {
        _f = 2f * MathF.Sin(MathF.PI * cutoff / ClipShaping.SampleRate);
        _q = 1f / resonance;
    }

    public void Process(float input, out float low, out float band)
    {
        _low += _f * _band;
        float high = input - _low - _q * _band;
        _band += _f * high;
        low = _low;
        band = _band;
    }
}
