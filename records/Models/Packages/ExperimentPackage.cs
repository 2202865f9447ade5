/*
 * Fixes the summary type of UploadPackage to ExperimentSummary and adds nothing else.
 */
using Corvane.Models.Contents;

namespace Corvane.Models.Packages;

public class ExperimentPackage : UploadPackage<ExperimentSummary>
{
}
