<?xml version="1.0" encoding="utf-8"?>
<!-- The opiate withdrawal scale as a four-answer sheet. -->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform" xmlns="http://www.w3.org/2000/svg">
  <xsl:include href="option_sheet.xslt" />
  <xsl:output method="xml" encoding="utf-8" indent="yes" omit-xml-declaration="yes" />
  <xsl:attribute-set name="meta-data">
    <xsl:attribute name="category">inpatient_chart</xsl:attribute>
    <xsl:attribute name="template">cows_scorecard.xslt</xsl:attribute>
    <xsl:attribute name="template-type">svg+xml</xsl:attribute>
    <xsl:attribute name="description">COWS opiate withdrawal scale: each sign scored 0 to 3.</xsl:attribute>
    <xsl:attribute name="class-name">WithdrawalScorecard</xsl:attribute>
    <xsl:attribute name="chart-data">ScorecardData</xsl:attribute>
  </xsl:attribute-set>

  <xsl:template match="/">
    <xsl:call-template name="option-sheet">
      <xsl:with-param name="title">Opiate withdrawal scale</xsl:with-param>
      <xsl:with-param name="note">Score each sign as observed; a higher total means more severe withdrawal.</xsl:with-param>
      <xsl:with-param name="option0">None</xsl:with-param>
      <xsl:with-param name="option1">Mild</xsl:with-param>
      <xsl:with-param name="option2">Moderate</xsl:with-param>
      <xsl:with-param name="option3">Severe</xsl:with-param>
    </xsl:call-template>
  </xsl:template>
</xsl:stylesheet>
