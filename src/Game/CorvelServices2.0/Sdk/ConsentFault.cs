using System.Globalization;
using System.Text.Json;

namespace Game.CorvelServices.Sdk;

/// <summary>A consent step the tester makes fail.</summary>
public enum ConsentFault { None, Info, Form }
