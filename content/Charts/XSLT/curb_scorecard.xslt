<?xml version="1.0" encoding="utf-8"?>
<!--
  The CURB score card: confusion, urea, respiratory rate, blood pressure and age, one point each. The values are
  the latest that the chart data holds: physiology copied in by the chart at each update, the record's age and
  confusion from the chart properties (the patient's age when no age is given).
-->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform" xmlns="http://www.w3.org/2000/svg">
  <xsl:output method="xml" encoding="utf-8" indent="yes" omit-xml-declaration="yes" />
  <xsl:attribute-set name="meta-data">
    <xsl:attribute name="category">inpatient_chart</xsl:attribute>
    <xsl:attribute name="template">curb_scorecard.xslt</xsl:attribute>
    <xsl:attribute name="template-type">svg+xml</xsl:attribute>
    <xsl:attribute name="description">CURB pneumonia severity score from confusion, urea, respiratory rate, blood pressure and age.</xsl:attribute>
    <xsl:attribute name="class-name">CurbScorecard</xsl:attribute>
    <xsl:attribute name="chart-data">CurbScorecardData</xsl:attribute>
  </xsl:attribute-set>

  <xsl:variable name="patient" select="/Chart/Patient" />
  <xsl:variable name="curb-age" select="number((//Property[@Name = 'CurbAge'])[last()]/@Value)" />
  <xsl:variable name="age">
    <xsl:choose>
      <xsl:when test="$curb-age &gt; 0"><xsl:value-of select="$curb-age" /></xsl:when>
      <xsl:otherwise><xsl:value-of select="number($patient/@Age)" /></xsl:otherwise>
    </xsl:choose>
  </xsl:variable>
  <xsl:variable name="confused" select="translate((//Property[@Name = 'Confusion'])[last()]/@Value, 'TRUE', 'true') = 'true'" />
  <xsl:variable name="urea" select="number(($patient/Physiology[@Association = 'Bloods']/Item[@Name = 'Urea (BUN)'])[last()]/@Value)" />
  <xsl:variable name="rate" select="number(($patient/Physiology[@Association = 'Monitor']/Item[@Name = 'Respiratory Rate'])[last()]/@Value)" />
  <xsl:variable name="systolic" select="number(($patient/Physiology[@Association = 'Monitor']/Item[@Name = 'Systolic Pressure'])[last()]/@Value)" />
  <xsl:variable name="diastolic" select="number(($patient/Physiology[@Association = 'Monitor']/Item[@Name = 'Diastolic Pressure'])[last()]/@Value)" />

  <xsl:variable name="c" select="number($confused)" />
  <xsl:variable name="u" select="number($urea &gt; 7)" />
  <xsl:variable name="r" select="number($rate &gt;= 30)" />
  <xsl:variable name="b" select="number($systolic &lt; 90 or $diastolic &lt;= 60)" />
  <xsl:variable name="a" select="number($age &gt;= 65)" />
  <xsl:variable name="total" select="$c + $u + $r + $b + $a" />

  <xsl:template match="/">
    <svg width="565" height="800" viewBox="0 0 565 800">
      <style>
        .title { font-weight: bold; font-size: 22px; font-family: sans-serif; fill: #1d2733; }
        .heading { font-weight: bold; font-size: 13px; font-family: sans-serif; fill: #1d2733; }
        .label { font-size: 13px; font-family: sans-serif; fill: #1d2733; }
        .note { font-size: 11px; font-family: sans-serif; fill: #51606f; }
        .score { font-weight: bold; font-size: 18px; font-family: sans-serif; fill: #1d2733; }
        .rule { stroke: #b8c2cc; stroke-width: 1; }
        .point { fill: #ffffff; stroke: #51606f; stroke-width: 1.5; }
        .point.scored { fill: #2f6db5; stroke: #1d4f8a; }
      </style>
      <rect x="0" y="0" width="565" height="800" fill="#ffffff" />
      <text x="24" y="44" class="title">CURB score</text>
      <text x="24" y="68" class="label"><xsl:value-of select="$patient/@FullName" /></text>
      <text x="400" y="110" class="heading">Value</text>
      <text x="490" y="110" class="heading">Point</text>
      <xsl:call-template name="criterion">
        <xsl:with-param name="row" select="0" />
        <xsl:with-param name="label">Confusion</xsl:with-param>
        <xsl:with-param name="value"><xsl:choose><xsl:when test="$confused">Yes</xsl:when><xsl:otherwise>No</xsl:otherwise></xsl:choose></xsl:with-param>
        <xsl:with-param name="point" select="$c" />
      </xsl:call-template>
      <xsl:call-template name="criterion">
        <xsl:with-param name="row" select="1" />
        <xsl:with-param name="label">Urea over 7 mmol/L</xsl:with-param>
        <xsl:with-param name="value" select="$urea" />
        <xsl:with-param name="point" select="$u" />
      </xsl:call-template>
      <xsl:call-template name="criterion">
        <xsl:with-param name="row" select="2" />
        <xsl:with-param name="label">Respiratory rate 30 or more</xsl:with-param>
        <xsl:with-param name="value" select="$rate" />
        <xsl:with-param name="point" select="$r" />
      </xsl:call-template>
      <xsl:call-template name="criterion">
        <xsl:with-param name="row" select="3" />
        <xsl:with-param name="label">Systolic under 90 or diastolic 60 or less</xsl:with-param>
        <xsl:with-param name="value">
          <xsl:call-template name="reading"><xsl:with-param name="value" select="$systolic" /></xsl:call-template>
          <xsl:text>/</xsl:text>
          <xsl:call-template name="reading"><xsl:with-param name="value" select="$diastolic" /></xsl:call-template>
        </xsl:with-param>
        <xsl:with-param name="point" select="$b" />
      </xsl:call-template>
      <xsl:call-template name="criterion">
        <xsl:with-param name="row" select="4" />
        <xsl:with-param name="label">Age 65 or more</xsl:with-param>
        <xsl:with-param name="value" select="$age" />
        <xsl:with-param name="point" select="$a" />
      </xsl:call-template>
      <line class="rule" x1="24" y1="340" x2="541" y2="340" />
      <text x="24" y="372" class="heading">Total</text>
      <text id="curb-total" x="498" y="374" class="score" text-anchor="middle"><xsl:value-of select="$total" /></text>
      <text x="24" y="404" class="note">
        <xsl:choose>
          <xsl:when test="$total &lt;= 1">Low severity: consider treatment at home.</xsl:when>
          <xsl:when test="$total = 2">Moderate severity: consider treatment in hospital.</xsl:when>
          <xsl:otherwise>High severity: treat urgently in hospital.</xsl:otherwise>
        </xsl:choose>
      </text>
    </svg>
  </xsl:template>

  <xsl:template name="criterion">
    <xsl:param name="row" />
    <xsl:param name="label" />
    <xsl:param name="value" />
    <xsl:param name="point" />
    <xsl:variable name="y" select="120 + $row * 44" />
    <line class="rule" x1="24" y1="{$y}" x2="541" y2="{$y}" />
    <text x="24" y="{$y + 27}" class="label"><xsl:value-of select="$label" /></text>
    <text x="400" y="{$y + 27}" class="label">
      <xsl:call-template name="reading"><xsl:with-param name="value" select="$value" /></xsl:call-template>
    </text>
    <rect x="490" y="{$y + 14}" width="16" height="16" rx="3">
      <xsl:attribute name="class"><xsl:text>point</xsl:text><xsl:if test="$point = 1"> scored</xsl:if></xsl:attribute>
    </rect>
  </xsl:template>

  <!-- A value, or a dash when the chart data holds none. -->
  <xsl:template name="reading">
    <xsl:param name="value" />
    <xsl:choose>
      <xsl:when test="string($value) = 'NaN' or string($value) = ''">-</xsl:when>
      <xsl:otherwise><xsl:value-of select="$value" /></xsl:otherwise>
    </xsl:choose>
  </xsl:template>
</xsl:stylesheet>
