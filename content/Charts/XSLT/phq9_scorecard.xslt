<?xml version="1.0" encoding="utf-8"?>
<!-- The depression questionnaire as a four-answer sheet. -->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform" xmlns="http://www.w3.org/2000/svg">
  <xsl:include href="option_sheet.xslt" />
  <xsl:output method="xml" encoding="utf-8" indent="yes" omit-xml-declaration="yes" />
  <xsl:attribute-set name="meta-data">
    <xsl:attribute name="category">inpatient_chart</xsl:attribute>
    <xsl:attribute name="template">phq9_scorecard.xslt</xsl:attribute>
    <xsl:attribute name="template-type">svg+xml</xsl:attribute>
    <xsl:attribute name="description">PHQ-9 depression questionnaire: nine questions answered 0 to 3.</xsl:attribute>
    <xsl:attribute name="class-name">WithdrawalScorecard</xsl:attribute>
    <xsl:attribute name="chart-data">ScorecardData</xsl:attribute>
  </xsl:attribute-set>

  <xsl:template match="/">
    <xsl:call-template name="option-sheet">
      <xsl:with-param name="title">PHQ-9 depression questionnaire</xsl:with-param>
      <xsl:with-param name="note">Over the last two weeks, how often has the patient been bothered by each problem?</xsl:with-param>
      <xsl:with-param name="option0">Not at all</xsl:with-param>
      <xsl:with-param name="option1">Several days</xsl:with-param>
      <xsl:with-param name="option2">Most days</xsl:with-param>
      <xsl:with-param name="option3">Every day</xsl:with-param>
    </xsl:call-template>
  </xsl:template>
</xsl:stylesheet>
