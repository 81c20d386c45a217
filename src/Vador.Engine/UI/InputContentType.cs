namespace Vador.Engine.UI;

/// <summary>What a text field accepts (typed, pasted or set from code).</summary>
public enum InputContentType
{
    /// <summary>Any character but control characters.</summary>
    Standard = 0,

    /// <summary>Digits, with a minus sign in front.</summary>
    IntegerNumber = 1,

    /// <summary>Digits and one decimal point, with a minus sign in front.</summary>
    DecimalNumber = 2,

    /// <summary>Letters and digits.</summary>
    Alphanumeric = 3,

    /// <summary>Letters, digits, single spaces between words, hyphens and apostrophes (a person's name).</summary>
    Name = 4,

    /// <summary>The characters of an e-mail address, with one at sign.</summary>
    EmailAddress = 5,

    /// <summary>Any character, shown as asterisks and never copied.</summary>
    Password = 6,
}
