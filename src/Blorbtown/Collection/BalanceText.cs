using System.Globalization;

namespace Blorbtown.Collection;

/// <summary>The coin balance as text, made again only when the balance changes: a label refreshed every frame allocates nothing.</summary>
public sealed class BalanceText
{
    private int _value = -1;
    private string _text = "";

    public string Of(int balance)
    {
        if (balance != _value || _text.Length == 0)
        {
            _value = balance;
            _text = balance.ToString(CultureInfo.InvariantCulture);
        }
        return _text;
    }
}
