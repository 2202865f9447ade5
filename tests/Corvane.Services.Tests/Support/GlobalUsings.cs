// The model namespaces come from the services' own list, linked in by the project file.
global using Corvane.Intermediates;
global using Corvane.Services.Tests.Doubles;
global using Corvane.Services.Tests.Support;
global using Newtonsoft.Json.Linq;
