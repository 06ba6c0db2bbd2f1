using Quorvane.System.EventBus;

namespace Dabbleton.Localization;

/// <summary>Raised by the language dialog once the new language is set and loaded.</summary>
public readonly record struct ChangeLanguageEvent(string languageCode) : IEvent;
